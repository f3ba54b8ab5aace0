/*
 * Checks how CameraMovement follows a target, once per physics step. Rig builds the camera with
 * its fields set, the tests move or swap the target, and the host is stepped to measure how the
 * gap to target plus offset shrinks. A second value, currentCameraDistance, scales the offset and
 * grows towards 1, which draws the camera in before it eases out.
 */
using Engine;
using Engine.Rendering;
using Game.Presentation.Cameras;

namespace Game.Tests.Presentation;

public sealed class CameraMovementTests
{
    private const float Step = 0.02f; // 50 physics steps per second

    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost();
        host.Start();
        Time.FixedDeltaTime = Step;
        return host;
    }

    /// <summary>
    /// The object stays inactive until the target and offset are assigned, because the camera is
    /// placed at the offset when it starts.
    /// </summary>
    private static CameraMovement Rig(Transform target, Vector3 offset, float followSpeed, float currentDistance)
    {
        var obj = new SceneObject("camera");
        obj.SetActive(false);
        obj.AddComponent<Camera>();
        var follow = obj.AddComponent<CameraMovement>();
        follow.cameraTarget = target;
        follow.offSet = offset;
        follow.followSpeed = followSpeed;
        follow.currentCameraDistance = currentDistance;
        obj.SetActive(true);
        return follow;
    }

    [Fact]
    public void Each_physics_step_closes_a_tenth_of_the_gap_at_follow_speed_5_and_leaves_the_rotation()
    {
        using var host = NewHost();
        var target = new SceneObject("target").Transform;
        var offset = new Vector3(0f, 10f, -8f);
        var rig = Rig(target, offset, followSpeed: 5f, currentDistance: 1f);
        var turned = QuaternionUtil.Euler(50f, 0f, 0f);
        rig.Transform.Rotation = turned;
        // Read back from the transform, so the exact comparison later uses the value the transform
        // itself reports.
        turned = rig.Transform.Rotation;
        host.Step(Step);
        Assert.Equal(offset, rig.Transform.Position); // placed at the offset when it starts

        target.Position = new Vector3(10f, 0f, 0f);
        // A step closes 5 × 0.02 = 0.1 of the gap, so the recorded gaps run 10, 9, 8.1, 7.29. Each
        // is measured before its step.
        var gaps = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            gaps.Add(Vector3.Distance(rig.Transform.Position, target.Position + offset));
            host.Step(Step);
        }

        for (var i = 1; i < gaps.Count; i++)
            Assert.Equal(0.9f, gaps[i] / gaps[i - 1], 4);
        Assert.Equal(turned, rig.Transform.Rotation);

        var other = new SceneObject("other").Transform;
        other.Position = new Vector3(-20f, 0f, 0f);
        // A new target causes no jump: the camera, now at about x = 3.44, is 23.44 from its new
        // goal and closes a tenth of that in the next step.
        rig.ChangeCameraTarget(other);
        var before = Vector3.Distance(rig.Transform.Position, other.Position + offset);
        host.Step(Step);
        Assert.Equal(0.9f * before, Vector3.Distance(rig.Transform.Position, other.Position + offset), 3);
    }

    [Fact]
    public void A_distance_starting_at_zero_draws_the_camera_in_then_eases_back_out_to_the_offset()
    {
        using var host = NewHost();
        var target = new SceneObject("target").Transform;
        var offset = new Vector3(0f, 10f, -10f);
        var rig = Rig(target, offset, followSpeed: 5f, currentDistance: 0f);
        host.Step(Step);
        Assert.Equal(0.1f, rig.currentCameraDistance, 5);
        // The step aimed at the offset × 0.1: a tenth of the way from the offset to that point.
        var expected = offset + (offset * 0.1f - offset) * 0.1f;
        // In numbers for y: the goal is 10 × 0.1 = 1, and a tenth of the way from 10 to 1 gives
        // 9.1.
        Assert.Equal(expected.Y, rig.Transform.Position.Y, 4);

        var heights = new List<float>();
        // 200 steps are four seconds, long enough for both the distance factor and the follow
        // movement to settle.
        for (var i = 0; i < 200; i++)
        {
            host.Step(Step);
            heights.Add(rig.Transform.Position.Y);
        }

        var lowest = heights.Min();
        Assert.True(lowest < 8f, $"the camera should first come closer, lowest height {lowest}");
        Assert.Equal(10f, heights[^1], 2); // and end back at the full offset
    }

    [Fact]
    public void Without_a_target_the_camera_stays_put()
    {
        using var host = NewHost();
        var target = new SceneObject("target").Transform;
        var rig = Rig(target, new Vector3(0, 5, -5), followSpeed: 5f, currentDistance: 1f);
        host.Step(Step);
        rig.ChangeCameraTarget(null);
        // Taken after the target is cleared. The old target then moves 50 units away, so any
        // remaining link to it would pull the camera off this spot.
        var at = rig.Transform.Position;
        target.Position = new Vector3(50, 0, 0);
        host.StepFrames(10, Step);
        Assert.Equal(at, rig.Transform.Position);
    }
}
