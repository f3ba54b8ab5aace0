/*
 * Checks curve evaluation at, between and outside the keys, and that instantiating a template
 * copies its curve. Each row of Cases names a curve that Make builds afresh, so the names in the
 * two must agree. The copy test uses Holder as a component with a curve field and needs a started
 * headless host.
 */
namespace Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    public static TheoryData<string, float, float> Cases => new()
    {
        // curve, time, expected value
        { "linear", 0f, 0f },
        { "linear", 0.5f, 0.5f },
        { "linear", 1f, 1f },
        { "linear", -3f, 0f },       // clamped before the first key
        { "linear", 7f, 1f },        // and after the last
        { "ease", 0.25f, 0.15625f }, // flat tangents: 3t² - 2t³
        { "ease", 0.5f, 0.5f },
        { "tangents", 0.5f, 0.75f }, // out slope 2 at (0, 0), flat arrival at (1, 1)
        { "three keys", 1f, 5f },    // exactly on the middle key
        { "three keys", 1.5f, 3.5f },
        { "step", 0.99f, 0f },
        { "step", 1f, 1f },
        { "loop", 1.25f, 0.25f },
        { "loop", -0.25f, 0.75f },
        { "pingpong", 1.25f, 0.75f },
        { "pingpong", 2.25f, 0.25f },
        { "empty", 3f, 0f },
        { "single", -10f, 4f },
    };

    /// <summary>
    /// An unlisted name falls through to the default, as "single" does: its one key (1, 4) gives 4
    /// at any time, such as -10. A misspelt name would get that curve too, not an error.
    /// </summary>
    private static AnimationCurve Make(string name)
    {
        switch (name)
        {
            case "linear": return AnimationCurve.Linear(0, 0, 1, 1);
            case "ease": return AnimationCurve.EaseInOut(0, 0, 1, 1);
            // Keyframe takes time, value, in tangent and out tangent. Halfway, the end value adds
            // 0.5 and the out slope 2 adds 0.125 * 2, which gives 0.75.
            case "tangents": return new AnimationCurve(new Keyframe(0, 0, 0, 2), new Keyframe(1, 1, 0, 0));
            // The curve has to sort its keys by time. From (1, 5) to (2, 2) both tangents are -3,
            // a straight line, so time 1.5 gives 3.5.
            case "three keys": return new AnimationCurve(new Keyframe(2, 2, -3, -3), new Keyframe(0, 0, 5, 5), new Keyframe(1, 5, 0, -3)); // keys out of order on purpose
            // An infinite out tangent holds the value 0 right up to the next key, so 0.99 still
            // gives 0 and 1 gives 1.
            case "step": return new AnimationCurve(new Keyframe(0, 0, 0, float.PositiveInfinity), new Keyframe(1, 1));
            case "loop":
            {
                var c = AnimationCurve.Linear(0, 0, 1, 1);
                // Both sides need the mode, since the rows also look before the first key: -0.25
                // wraps round to 0.75.
                c.PreWrapMode = c.PostWrapMode = CurveWrapMode.Loop;
                return c;
            }

            case "pingpong":
            {
                var c = AnimationCurve.Linear(0, 0, 1, 1);
                // Odd passes run backwards: 1.25 mirrors to 0.75, while 2.25 is on a forward pass
                // again and gives 0.25.
                c.PostWrapMode = CurveWrapMode.PingPong;
                return c;
            }

            case "empty": return new AnimationCurve();
            default: return new AnimationCurve(new Keyframe(1, 4));
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Evaluates_at_between_and_outside_keys(string curve, float time, float expected)
        => Assert.Equal(expected, Make(curve).Evaluate(time), 4);

    private sealed class Holder : Component
    {
        /// <summary>
        /// This default differs from the curve the test assigns, so a copy that merely kept its
        /// initial value would fail on the keys.
        /// </summary>
        public AnimationCurve Curve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    }

    [Fact]
    public void Copies_of_a_template_get_their_own_curve_with_the_same_keys()
    {
        using var host = new HeadlessHost();
        host.Start();
        var template = SceneObject.CreateTemplate("t");
        var holder = template.AddComponent<Holder>();
        holder.Curve = new AnimationCurve(new Keyframe(0, 1), new Keyframe(2, 3)) { PostWrapMode = CurveWrapMode.Loop };

        var copy = EngineObject.Instantiate(template).GetComponent<Holder>()!;
        Assert.NotSame(holder.Curve, copy.Curve);
        Assert.Equal(holder.Curve.Keys, copy.Curve.Keys);
        Assert.Equal(CurveWrapMode.Loop, copy.Curve.PostWrapMode);

        // Changing the copy shows whether the keys are shared: the template must still have two,
        // while the copy reads 10 at its new key.
        copy.Curve.AddKey(1, 10);
        Assert.Equal(2, holder.Curve.Length);
        Assert.Equal(10f, copy.Curve.Evaluate(1f));
    }
}
