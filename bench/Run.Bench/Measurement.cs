namespace Run.Bench;

public readonly record struct Measurement(double MicrosecondsPerFrame, double BytesPerFrame);
