/*
 * Builds the three rows and connects them to the components that hold the settings: an
 * AudioMananger and a HapticsSettingsMenu on the rows object, and a VolumeValueChanger on each
 * slider. A click on a switch only calls the toggle. The label and colour change when the
 * component raises its enable or disable event, which leads to Show. Slider movement takes a
 * separate path, straight to the changer's SetVolume.
 */
using Engine;
using Engine.UI;
using Game.Frame.Audio;

namespace Game.Content.Ui;

/// <summary>
/// The settings page's sound rows: Music and Sound, each a volume slider and an on/off switch, and Vibration with
/// its switch. A switch mutes its group and says "On" or "Off"; a slider keeps its level for when the switch is
/// back on.
/// </summary>
public static class AudioSettingsRows
{
    public const float RowHeight = 96f;

    private static readonly Color OnColor = new(0.2f, 0.68f, 0.32f);
    private static readonly Color OffColor = new(0.4f, 0.42f, 0.5f);

    public sealed record Parts(AudioMananger Switches, HapticsSettingsMenu Vibration, Slider MusicSlider, Slider SoundSlider,
        Button MusicSwitch, Button SoundSwitch, Button VibrationSwitch);

    public static Parts Build(Transform rows)
    {
        var switches = rows.SceneObject.AddComponent<AudioMananger>();
        // The mixer is read once, here, so it has to be registered before the rows are built.
        switches.mainAudioMixer = AudioManager.RegisteredMixer;
        var vibration = rows.SceneObject.AddComponent<HapticsSettingsMenu>();

        var (musicSlider, musicSwitch) = VolumeRow(rows, "Music", VolumeValueChanger.VolumeType.MusicVolume);
        musicSwitch.Click.OnClick.AddPersistentListener(switches, s => s.ToogleMusic());
        // The look follows these events and not the click, so a change of state that raises them
        // from elsewhere also updates the switch.
        switches.onEnableMusic.AddPersistentListener(musicSwitch.Label, l => Show(l, true));
        switches.onDisableMusic.AddPersistentListener(musicSwitch.Label, l => Show(l, false));

        var (soundSlider, soundSwitch) = VolumeRow(rows, "Sound", VolumeValueChanger.VolumeType.SfxVolume);
        soundSwitch.Click.OnClick.AddPersistentListener(switches, s => s.ToogleSFX());
        switches.onEnableSfx.AddPersistentListener(soundSwitch.Label, l => Show(l, true));
        switches.onDisableSfx.AddPersistentListener(soundSwitch.Label, l => Show(l, false));

        var vibrationSwitch = Switch(Row(rows, "Vibration"));
        vibrationSwitch.Click.OnClick.AddPersistentListener(vibration, v => v.ToogleHaptics());
        vibration.onEnable.AddPersistentListener(vibrationSwitch.Label, l => Show(l, true));
        vibration.onDisable.AddPersistentListener(vibrationSwitch.Label, l => Show(l, false));

        return new Parts(switches, vibration, musicSlider, soundSlider, musicSwitch.Click, soundSwitch.Click, vibrationSwitch.Click);
    }

    private static (Slider Slider, (Button Click, UIText Label) Switch) VolumeRow(Transform rows, string label, VolumeValueChanger.VolumeType type)
    {
        var row = Row(rows, label);
        // The row is split by anchors: label up to 0.26 of the width, slider from 0.27 to 0.7,
        // switch 150 wide at the right edge. In a row 1000 wide the slider spans 270 to 700 and
        // the switch 850 to 1000.
        var track = UiKit.Rect(row.Transform, "Slider", new Vector2(0.27f, 0.5f), new Vector2(0.7f, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(0f, 30f));
        UiKit.Image(track, new Color(1f, 1f, 1f, 0.25f), BuiltinSprites.RoundedRect, sliced: true);
        // The track is off while its components are added, so the VolumeValueChanger wakes with
        // its type and slider already set. Activating it earlier would run it without them.
        track.SceneObject.SetActive(false);
        var slider = track.SceneObject.AddComponent<Slider>();
        var fill = UiKit.Fill(UiKit.Fill(track.Transform, "Fill Area").Transform, "Fill");
        UiKit.Image(fill, UiKit.ButtonColor, BuiltinSprites.RoundedRect, sliced: true, raycastTarget: false);
        // Stretched over the track's height of 30, the handle gets 30 + 66 = 96 in height, so
        // PreserveAspect is what keeps the circle round.
        var handle = UiKit.Rect(UiKit.Fill(track.Transform, "Handle Area").Transform, "Handle", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(66f, 66f));
        UiKit.Image(handle, Color.White, BuiltinSprites.Circle, raycastTarget: false).PreserveAspect = true;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.TargetGraphic = handle.SceneObject.GetComponent<Image>();
        var changer = track.SceneObject.AddComponent<VolumeValueChanger>();
        changer._volumeType = type;
        changer._slider = slider;
        slider.OnValueChanged.AddPersistentListener(changer, (c, v) => c.SetVolume(v));
        track.SceneObject.SetActive(true);
        return (slider, Switch(row));
    }

    private static RectTransform Row(Transform rows, string label)
    {
        var row = UiKit.Rect(rows, "Row " + label, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(0f, RowHeight));
        // The preferred height lets a layout group on the parent stack the rows at RowHeight. The
        // anchors above stretch over the whole parent and would not space them.
        row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        var text = UiKit.Label(UiKit.Rect(row.Transform, "Label", Vector2.Zero, new Vector2(0.26f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero).Transform,
            "Text", label, 44f, new Color(0.88f, 0.9f, 0.97f), TextAnchor.MiddleLeft);
        text.Wrap = false;
        return row;
    }

    private static (Button Click, UIText Label) Switch(RectTransform row)
    {
        var right = new Vector2(1f, 0.5f);
        var rect = UiKit.Rect(row.Transform, "Switch", right, right, right, Vector2.Zero, new Vector2(150f, 80f));
        // A switch starts out green and reading "On", whatever the setting is, and changes only
        // when Show is called for it.
        var button = UiKit.Button(rect, "On", OnColor, 44f);
        // The search includes inactive objects because the page may be hidden while it is built.
        // The label must exist under the button, since the result is taken as non-null.
        return (button, button.GetComponentInChildren<UIText>(includeInactive: true)!);
    }

    /// <summary>
    /// Reaches the button's background through the label's direct parent, so the label has to stay
    /// an immediate child of the object with the Image. If there is no parent or no Image there,
    /// only the text changes.
    /// </summary>
    private static void Show(UIText label, bool on)
    {
        label.Text = on ? "On" : "Off";
        if (label.Transform.Parent?.SceneObject.GetComponent<Image>() is { } background)
            background.Color = on ? OnColor : OffColor;
    }
}
