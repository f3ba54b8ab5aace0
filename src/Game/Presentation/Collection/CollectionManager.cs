using Engine;

namespace Game.Presentation.Collection;

/// <summary>
/// Fills the album when it is made: one copy of <see cref="_buttonTemplate"/> per entry of <see cref="GetData"/>
/// (by default every <see cref="CollectionData"/> in the resource catalogue, in its order), under
/// <see cref="_colletionButtonsParent"/>, whose earlier children are cleared first.
/// </summary>
public class CollectionManager : Component
{
    public Transform? _colletionButtonsParent;
    public CollectionButton? _buttonTemplate;

    [NonSerialized] public List<CollectionData> _colletionDatas = new();
    [NonSerialized] private readonly List<CollectionButton> _buttons = new();

    static CollectionManager() => StaticState.Register(static () => Instance = null);

    public static CollectionManager? Instance { get; private set; }

    public IReadOnlyList<CollectionButton> Buttons => _buttons;

    protected override void Awake()
    {
        Instance = this;
        Initialize();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    public void Initialize()
    {
        _buttons.Clear();
        if (_colletionButtonsParent is null)
            return;
        for (var i = _colletionButtonsParent.ChildCount - 1; i >= 0; i--)
        {
            // Hidden at once, gone at the end of the frame: the new cards never stand beside the old ones.
            var old = _colletionButtonsParent.GetChild(i).SceneObject;
            old.SetActive(false);
            Destroy(old);
        }

        _colletionDatas = GetData();
        if (_buttonTemplate is null)
            return;
        foreach (var data in _colletionDatas)
        {
            var button = EngineObject.Instantiate(_buttonTemplate, _colletionButtonsParent);
            button.SceneObject.SetActive(true);
            button.Initialize(data);
            _buttons.Add(button);
        }
    }

    public virtual List<CollectionData> GetData() => new(Resources.LoadAll<CollectionData>());
}
