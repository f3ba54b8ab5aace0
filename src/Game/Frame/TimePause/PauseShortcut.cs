using Engine;
using Engine.Input;

namespace Game.Frame.TimePause;

/// <summary>
/// The pause keys: Escape, P or a gamepad's Start open and close the pause menu. Escape inside one of the menu's
/// pages (settings, a confirmation) goes back to the menu first, the way a player backs out of a screen.
/// </summary>
public sealed class PauseShortcut : Component
{
    public PauseMenu? menu;

    protected override void Update()
    {
        if (menu is null || !menu.IsActiveAndEnabled)
            return;
        var keyboard = Keyboard.Current;
        var pad = Gamepad.Current;
        if (keyboard.EscapeKey.WasPressedThisFrame || keyboard[Key.P].WasPressedThisFrame || pad is not null && pad.StartButton.WasPressedThisFrame)
            menu.Back();
    }
}
