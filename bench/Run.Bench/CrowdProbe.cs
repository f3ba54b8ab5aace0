using System.Diagnostics;
using Engine;
using Game.Content.Scenes;

namespace Run.Bench;

/// <summary>
/// Rides along in the window run: once the run scene has been up for a frame it arranges the arena, lets it warm
/// up, times a stretch of frames under the game's own frame cap, then switches the cap off and, after a few frames
/// for the change to take hold, times as many frames again. The stretches are laid out backwards from the window's
/// last frame, so that last frame (the one the screenshot is taken of) closes the uncapped stretch.
/// </summary>
public sealed class CrowdProbe : Component
{
    /// <summary>Frames given to the scene change after start-up; arranging later than this is a failure.</summary>
    public const int LeadFrames = 60;

    /// <summary>Frames between switching the cap off and timing without it.</summary>
    public const int SettleFrames = 30;

    private int _count;
    private int _cappedStart;
    private int _uncappedStart;
    private int _lastFrame;
    private int _frameOfRun = -1;
    private long _previousStamp;

    public CombatArena? Arena { get; private set; }

    public FrameTimes Capped { get; private set; } = new(0);

    public FrameTimes Uncapped { get; private set; } = new(0);

    /// <summary>The frame cap the game had set when the capped stretch was timed.</summary>
    public int CappedFrameRate { get; private set; }

    public int EnemiesOnRingCapped { get; private set; }

    public int EnemiesOnRing { get; private set; }

    public int TurretsWithTarget { get; private set; }

    public string? Failure { get; private set; }

    /// <summary>Draw calls and mesh copies summed over the uncapped stretch (the frames before each timed update).</summary>
    public long DrawCalls { get; private set; }

    public long Instances { get; private set; }

    /// <summary>The window's frame count for this run: lead, warm-up, the capped stretch, settling, the uncapped one.</summary>
    public static int TotalFrames(int warmup, int measured) => LeadFrames + warmup + measured + SettleFrames + measured;

    public void Load(int count, int warmup, int measured)
    {
        _count = count;
        _lastFrame = TotalFrames(warmup, measured);
        _uncappedStart = _lastFrame - measured;
        _cappedStart = _uncappedStart - SettleFrames - measured;
        Capped = new FrameTimes(measured);
        Uncapped = new FrameTimes(measured);
    }

    protected override void Update()
    {
        var frame = Time.FrameCount;
        var stamp = Stopwatch.GetTimestamp();
        var seconds = (double)(stamp - _previousStamp) / Stopwatch.Frequency;
        _previousStamp = stamp;
        if (Arena is null)
        {
            Arrange(frame);
            return;
        }

        // A frame's time is the gap from the update before it, so it holds one whole frame: engine, drawing, the cap's wait.
        if (frame > _cappedStart && frame <= _cappedStart + Capped.Capacity)
            Capped.Add(seconds);
        else if (frame > _uncappedStart && frame <= _lastFrame)
        {
            Uncapped.Add(seconds);
            var counters = Engine.Rendering.RenderingSystem.Current.Counters;
            DrawCalls += counters.DrawCalls;
            Instances += counters.Instances;
        }

        if (frame == _cappedStart + Capped.Capacity)
        {
            EnemiesOnRingCapped = Arena.EnemiesOnRing;
            CappedFrameRate = Application.TargetFrameRate;
            Application.TargetFrameRate = 0; // no cap: the window draws as fast as the frame allows
        }

        if (frame == _lastFrame)
        {
            EnemiesOnRing = Arena.EnemiesOnRing;
            TurretsWithTarget = Arena.TurretsWithTarget;
        }
    }

    private void Arrange(int frame)
    {
        if (SceneManager.ActiveScene.Name != RunScene.Name)
        {
            if (frame >= LeadFrames)
                Fail($"The run scene was not up after {LeadFrames} frames (the active scene is '{SceneManager.ActiveScene.Name}').");
            return;
        }

        // The first frame the scene is active its components have only just started; arrange on the next.
        if (_frameOfRun < 0)
        {
            _frameOfRun = frame;
            return;
        }

        if (frame > LeadFrames)
        {
            Fail($"The run scene came up at frame {_frameOfRun}, after the {LeadFrames} frames allowed for it.");
            return;
        }

        Arena = CombatArena.Arrange(_count, attacks: true);
        Arena.KeepCrowdInView();
    }

    private void Fail(string message)
    {
        Failure = message;
        Application.Quit();
    }
}
