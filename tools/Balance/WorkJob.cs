namespace Balance;

/// <summary>One run handed to a worker: its setup and the level of the swept axis it stands for.</summary>
public sealed record WorkJob(int Index, double Level, RunSetup Setup);
