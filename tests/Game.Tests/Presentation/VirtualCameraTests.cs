/*
 * Checks that VirtualCamera places the main camera at once on its first frame, then eases both the
 * position and the look point towards a new target. The single test runs with and without damping,
 * and goes from first placement through a change of target and a pause to arrival.
 */
using Engine;
using Engine.Rendering;
using Game.Frame.TimePause;
using Game.Presentation.Cameras;

namespace Game.Tests.Presentation;

public sealed class VirtualCameraTests
{
    private const float Frame = 0.02f;

    [Theory]
    [InlineData(0f)] // no damping: at once
    [InlineData(4f)]
    public void Rig_jumps_to_its_first_place_then_glides_to_a_new_target_at_its_damping(float damping)
    {
        using var host = new HeadlessHost();
        host.Start();
        var camera = new SceneObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var player = new SceneObject("player").Transform;
        var place = new SceneObject("place").Transform;
        place.Position = new Vector3(10f, 0f, 0f);
        var rig = new SceneObject("rig").AddComponent<VirtualCamera>();
        var offset = new Vector3(0f, 10f, -8f);
        (rig.Follow, rig.LookAt, rig.followOffset, rig.lookAtOffset, rig.damping) = (player, player, offset, new Vector3(0f, 0f, 1f), damping);
        host.Step(Frame);
        // The player stands at the origin, so the camera's place equals the offset itself.
        Assert.Equal(offset, camera.Transform.Position);
        Assert.Equal(new Vector3(0f, 0f, 1f), rig.LookPoint);

        rig.Follow = rig.LookAt = place;
        host.Step(Frame);
        // Exponential easing: with damping 4 the share after one frame is 1 - e^(-0.08), about
        // 0.077, so x is about 0.77 of the 10 units.
        var share = damping > 0f ? 1f - MathF.Exp(-damping * Frame) : 1f;
        Assert.Equal(10f * share, camera.Transform.Position.X, 4);
        Assert.Equal(10f * share, rig.LookPoint.X, 4);
        var towards = camera.WorldToViewportPoint(rig.LookPoint);
        // Viewport x runs from 0 to 1, so 0.5 is the middle of the view.
        Assert.Equal(0.5f, towards.X, 3); // looking at the eased point

        // Paused, it holds still; running again, it arrives.
        var before = camera.Transform.Position;
        var hold = new object();
        TimeManager.AddHold(hold);
        host.StepFrames(10, Frame);
        Assert.Equal(before, camera.Transform.Position);
        TimeManager.ReleaseHold(hold);
        // After three seconds at damping 4 the remaining gap is 10 × e^(-12), far below the two
        // decimals compared.
        host.StepSeconds(3f, Frame);
        Assert.Equal(10f, camera.Transform.Position.X, 2);
        Assert.Equal(new Vector3(10f, 0f, 1f).X, rig.LookPoint.X, 2);
    }
}
