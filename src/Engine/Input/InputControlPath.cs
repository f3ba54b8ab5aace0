/*
 * Splits a control path into layout and remainder: "<Gamepad>/leftStick/up" gives "Gamepad" and
 * "leftStick/up".
 */
namespace Engine.Input;

/// <summary>Reads control paths of the form "&lt;Layout&gt;/control/part".</summary>
public static class InputControlPath
{
    public static bool TryParse(string path, out string layout, out string controlPath)
    {
        layout = string.Empty;
        controlPath = string.Empty;
        if (string.IsNullOrEmpty(path) || path[0] != '<')
            return false;
        var close = path.IndexOf('>');
        // Covers a missing '>' (-1) and the empty layout "<>" (1).
        if (close <= 1)
            return false;
        layout = path[1..close];
        controlPath = path[(close + 1)..].TrimStart('/');
        return controlPath.Length > 0;
    }
}
