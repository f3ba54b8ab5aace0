using Engine;
using Engine.UI;
using static Game.Items.UI.HideableElement;

namespace Game.Items.UI;

/// <summary>
/// A list of UI entries some of which hide behind a show/hide toggle. Entries are ordered by visibility (always
/// visible first, then the temporarily visible, then the hideable ones) with the toggle button always last.
/// Order and visibility are recomputed once per frame, after the updates, whenever something changed.
/// </summary>
public class HideableElementsListUI : Component
{
    /// <summary>The show/hide button; content wires its click to <see cref="ToggleElementsVisibility"/>.</summary>
    [Serialized] internal Button? _toggleVisibilityButton;
    [Serialized] internal RectTransform? _elementsParent;
    [Serialized] internal bool _startsWithAllElementsVisible;
    [Serialized] internal List<HideableUIElement> _hideableElements = new();

    public EventList OnShowElementsToggledUE = new();
    public EventList OnHideElementToggledsUE = new();

    internal readonly List<SceneObject> _allElements = new();
    internal bool _showingHiddenElements;
    internal bool _isElementsListDirty;

    private readonly List<SceneObject> _grouped = new();
    private Action? _updateElementsVisibility;
    private bool _updating;

    /// <summary>Whether the hideable elements are shown now.</summary>
    public bool ShowingHiddenElements => _showingHiddenElements;

    public IReadOnlyList<SceneObject> AllElements => _allElements;

    public IReadOnlyList<HideableUIElement> HideableElements => _hideableElements;

    protected override void Awake() => _showingHiddenElements = _startsWithAllElementsVisible;

    public void AddHideableElement(HideableUIElement newElement)
    {
        ArgumentNullException.ThrowIfNull(newElement);
        if (!_hideableElements.Contains(newElement))
            _hideableElements.Add(newElement);

        // One subscription per element however often it is added, so a change updates the list once.
        _updateElementsVisibility ??= UpdateElementsVisibility;
        newElement.OnVisibilityChange = (newElement.OnVisibilityChange - _updateElementsVisibility ?? HideableUIElement.DoNothing) + _updateElementsVisibility;
        if (!_allElements.Contains(newElement.SceneObject))
            _allElements.Add(newElement.SceneObject);
        _isElementsListDirty = true;
    }

    /// <summary>Takes an element (and its entry) out of the list, for elements that are about to go away.</summary>
    public void RemoveHideableElement(HideableUIElement element)
    {
        if (element is null)
            return;
        if (_updateElementsVisibility is not null)
            element.OnVisibilityChange = element.OnVisibilityChange - _updateElementsVisibility ?? HideableUIElement.DoNothing;
        _hideableElements.Remove(element);
        _allElements.Remove(element.SceneObject);
        _isElementsListDirty = true;
    }

    public void UpdateElementsVisibility()
    {
        // Showing or hiding one element notifies the list again; the pass already under way covers it.
        if (!_updating)
        {
            _updating = true;
            try
            {
                if (_showingHiddenElements)
                    ShowElements();
                else
                    HideElements();
            }
            finally
            {
                _updating = false;
            }
        }

        _isElementsListDirty = true;
    }

    public void ShowElements()
    {
        for (var i = 0; i < _hideableElements.Count; i++)
        {
            if (_hideableElements[i].IsAlive())
                _hideableElements[i].Show();
        }

        RebuildLayout();
        OnShowElementsToggledUE.Invoke();
    }

    public void HideElements()
    {
        for (var i = 0; i < _hideableElements.Count; i++)
        {
            if (_hideableElements[i].IsAlive())
                _hideableElements[i].Hide();
        }

        RebuildLayout();
        OnHideElementToggledsUE.Invoke();
    }

    /// <summary>Shows the hidden elements, or hides them again: what the toggle button does.</summary>
    public void ToggleElementsVisibility()
    {
        _showingHiddenElements = !_showingHiddenElements;
        UpdateElementsVisibility();
    }

    public void RebuildLayout()
    {
        if (_elementsParent.IsAlive())
            LayoutRebuilder.ForceRebuildLayoutImmediate(_elementsParent);
    }

    protected override void LateUpdate() => CleanDirtyList();

    internal void CleanDirtyList()
    {
        if (!_isElementsListDirty)
            return;
        ShuffleListPerVisibility();
        UpdateElementsVisibility();
        _isElementsListDirty = false;
    }

    /// <summary>
    /// Orders the entries: those that are not hideable elements keep their places in front, then the hideable
    /// elements grouped by <paramref name="visibilityOrder"/> (default: always, temporarily, hideable), then the
    /// toggle button. The objects are moved under the elements' parent in that order.
    /// </summary>
    public void ShuffleListPerVisibility(Visibility[]? visibilityOrder = null)
    {
        visibilityOrder ??= DefaultOrder;
        _allElements.RemoveAll(static o => !o.IsAlive());
        _hideableElements.RemoveAll(static e => !e.IsAlive());
        _grouped.Clear();
        foreach (var visibility in visibilityOrder)
        {
            foreach (var element in _hideableElements)
            {
                if (element.Visibility == visibility && !_grouped.Contains(element.SceneObject))
                    _grouped.Add(element.SceneObject);
            }
        }

        // Elements of a visibility the order leaves out (one never set, say) follow the groups rather than vanish.
        foreach (var element in _hideableElements)
        {
            if (!_grouped.Contains(element.SceneObject))
                _grouped.Add(element.SceneObject);
        }

        foreach (var element in _hideableElements)
            _allElements.Remove(element.SceneObject);
        _allElements.AddRange(_grouped);

        if (_toggleVisibilityButton.IsAlive())
        {
            var toggle = _toggleVisibilityButton.SceneObject;
            _allElements.Remove(toggle);
            _allElements.Add(toggle);
        }

        if (_elementsParent.IsAlive())
        {
            var parent = _elementsParent.Transform;
            for (var i = 0; i < _allElements.Count; i++)
            {
                var t = _allElements[i].Transform;
                if (t.Parent != parent)
                    t.SetParent(parent, worldPositionStays: false);
                t.SetSiblingIndex(i);
            }
        }

        Log.Info("Order Shuffled", this);
    }
}
