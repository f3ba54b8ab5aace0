/*
 * Creates a software device on the first request for a layout and hands the same one to later
 * callers, counting them. Acquire also adds the device to the input system, and the last Release
 * removes it again. Each successful Acquire therefore needs exactly one Release.
 */
namespace Engine.Input;

/// <summary>The software devices made for on-screen controls, shared per layout and counted by users.</summary>
internal sealed class OnScreenDevices : EngineSystem
{
    private readonly Dictionary<string, (InputDevice Device, int Users)> _byLayout = new(StringComparer.OrdinalIgnoreCase);

    public static OnScreenDevices Current => EngineSystems.Get<OnScreenDevices>();

    public int Count => _byLayout.Count;

    public InputDevice? Acquire(string layout)
    {
        if (_byLayout.TryGetValue(layout, out var entry))
        {
            // The tuple is a copy, so the new count has to be written back.
            _byLayout[layout] = (entry.Device, entry.Users + 1);
            return entry.Device;
        }

        InputDevice? device = layout.ToLowerInvariant() switch
        {
            "gamepad" => new Gamepad { IsVirtual = true, Name = "OnScreenGamepad" },
            "androidjoystick" => new AndroidJoystick { IsVirtual = true, Name = "OnScreenJoystick" },
            "keyboard" => new Keyboard { IsVirtual = true, Name = "OnScreenKeyboard" },
            _ => null,
        };
        // An unknown layout leaves no entry behind, so there is nothing to release.
        if (device is null)
            return null;
        InputSystem.Current.AddDevice(device);
        _byLayout[layout] = (device, 1);
        return device;
    }

    public void Release(InputDevice device)
    {
        foreach (var (layout, entry) in _byLayout)
        {
            if (entry.Device != device)
                continue;
            // With two users, the first release lowers the count to 1 and the second removes the
            // device.
            if (entry.Users > 1)
            {
                _byLayout[layout] = (device, entry.Users - 1);
            }
            else
            {
                _byLayout.Remove(layout);
                InputSystem.Current.RemoveDevice(device);
            }

            // Leaving here means the loop never continues over a dictionary it has just changed.
            return;
        }
    }
}
