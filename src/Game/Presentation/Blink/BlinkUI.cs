using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game.Presentation.Blink;

/// <summary>
/// Flashes the interface elements under a parent: pictures take the flash colour, sliders drop to 0 and texts take
/// the flash material, then each gets back what it showed. The look to restore is taken again whenever a flash
/// starts while none is running, so a slider that moved or a label that was recoloured since the last flash is
/// not pulled back to an old value; a flash started during another reuses the look of the first.
/// </summary>
public sealed class BlinkUI : Component
{
    public SceneObject? _blinkParentTarget;
    public int _repeatValue = 3;
    public float blinkInterval = 0.3f;
    public Color _blinkColor = Color.White;
    public Material? _blinkTextMaterial;

    /// <summary>Wait in real time instead of game time (for screens that hold the game paused).</summary>
    public bool _useRealTime;

    public EventList OnBlinkStart = new();

    [NonSerialized] public Image[] _images = [];
    [NonSerialized] public Slider[] _sliders = [];
    [NonSerialized] public UIText[] _texts = [];
    [NonSerialized] public readonly Dictionary<Image, Color> _imageDic = new();
    [NonSerialized] public readonly Dictionary<Slider, float> _sliderDic = new();
    [NonSerialized] public readonly Dictionary<UIText, Material?> _textDic = new();

    [NonSerialized] private int _running;

    public int RunningSequences => _running;

    protected override void Awake()
    {
        if (_blinkParentTarget is null)
        {
            Log.Error("Please add a parent reference on Blink Parent Target", this);
            return;
        }

        FindMaterials();
    }

    protected override void Start() => SaveUIMaterials();

    protected override void OnDisable()
    {
        // A flash cut short by the disable leaves the on look showing: put the recorded look back.
        if (_running > 0)
            RestoreRecorded();
        _running = 0;
    }

    /// <summary>Every picture, slider and text under the parent, inactive ones included; texts without a font are left out.</summary>
    public void FindMaterials()
    {
        if (_blinkParentTarget is null || !_blinkParentTarget.IsAlive())
            return;
        _images = _blinkParentTarget.GetComponentsInChildren<Image>(includeInactive: true);
        _sliders = _blinkParentTarget.GetComponentsInChildren<Slider>(includeInactive: true);
        _texts = _blinkParentTarget.GetComponentsInChildren<UIText>(includeInactive: true).Where(t => t.Font is not null).ToArray();
    }

    /// <summary>Records each map while it is empty.</summary>
    public void SaveUIMaterials()
    {
        if (_imageDic.Count == 0)
        {
            foreach (var image in _images)
                _imageDic[image] = image.Color;
        }

        if (_sliderDic.Count == 0)
        {
            foreach (var slider in _sliders)
                _sliderDic[slider] = slider.Value;
        }

        if (_textDic.Count == 0)
        {
            foreach (var text in _texts)
            {
                if (text.Material is not null && text.Font is not null)
                    _textDic[text] = text.Material;
            }
        }
    }

    public void UIBlink()
    {
        if (!SceneObject.ActiveInHierarchy)
            return;
        if (_running == 0)
        {
            // From rest: what the elements show now is the look to come back to.
            _imageDic.Clear();
            _sliderDic.Clear();
            _textDic.Clear();
        }

        SaveUIMaterials();
        _running++;
        StartRoutine(Sequence());
    }

    private IEnumerator Sequence()
    {
        var half = blinkInterval * 0.5f;
        for (var i = 0; i < _repeatValue; i++)
        {
            foreach (var image in _imageDic.Keys)
                image.Color = _blinkColor;
            foreach (var slider in _sliderDic.Keys)
                slider.SetValueWithoutNotify(0f); // a flash is no change of the setting
            foreach (var text in _textDic.Keys)
                text.Material = _blinkTextMaterial;
            yield return Wait(half);
            RestoreRecorded();
            yield return Wait(half);
        }

        _running = Math.Max(0, _running - 1);
    }

    private void RestoreRecorded()
    {
        foreach (var (image, color) in _imageDic)
            image.Color = color;
        foreach (var (slider, value) in _sliderDic)
            slider.SetValueWithoutNotify(value);
        foreach (var (text, material) in _textDic)
            text.Material = material;
    }

    private object Wait(float seconds) => _useRealTime ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);
}
