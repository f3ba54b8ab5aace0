using Engine;
using Engine.Input;
using Game.Player.Character;

namespace Game.Tests.Hub;

/// <summary>Walks the hub's player by holding W, A, S and D on the input model's keyboard, as a player would.</summary>
internal sealed class HubWalker(HeadlessHost host, Func<CC_Character?> player)
{
    public const float Frame = 1f / 60f;

    /// <summary>Within this distance along an axis, that axis's key is let go.</summary>
    private const float DeadZone = 0.2f;

    /// <summary>Steers towards (x, z) until the player is within <paramref name="reach"/> or <paramref name="until"/> holds.</summary>
    public bool WalkTo(float x, float z, float reach = 0.3f, Func<bool>? until = null, float maxSeconds = 20f)
    {
        var keyboard = Keyboard.Current!;
        try
        {
            for (var t = 0f; t < maxSeconds; t += Frame)
            {
                if (until?.Invoke() == true)
                    return true;
                var character = player();
                if (character is null || !character.IsAlive())
                    return until?.Invoke() == true;
                var at = character.Transform.Position;
                var dx = x - at.X;
                var dz = z - at.Z;
                if (until is null && dx * dx + dz * dz <= reach * reach)
                    return true;
                Hold(keyboard.DKey, dx > DeadZone);
                Hold(keyboard.AKey, dx < -DeadZone);
                Hold(keyboard.WKey, dz > DeadZone);
                Hold(keyboard.SKey, dz < -DeadZone);
                host.Step(Frame);
            }

            return false;
        }
        finally
        {
            keyboard.WKey.Release();
            keyboard.AKey.Release();
            keyboard.SKey.Release();
            keyboard.DKey.Release();
            host.Step(Frame); // the release reaches the character as (0, 0)
        }
    }

    private static void Hold(ButtonControl key, bool down)
    {
        if (down)
            key.Press();
        else
            key.Release();
    }
}
