using System.Globalization;

namespace Balance;

/// <summary>
/// A progress bar on the error stream: redrawn in place on a terminal (at most ten times a second), a line every
/// tenth of the way when the stream goes to a file.
/// </summary>
public sealed class ProgressBar(int total, TextWriter writer)
{
    private const int Width = 30;
    private readonly bool _inPlace = !Console.IsErrorRedirected;
    private readonly object _gate = new();
    private TimeSpan _lastDrawn = TimeSpan.MinValue;
    private int _lastTenth = -1;

    public void Report(int done, TimeSpan elapsed)
    {
        lock (_gate)
        {
            if (_inPlace)
            {
                if (done < total && elapsed - _lastDrawn < TimeSpan.FromMilliseconds(100))
                    return;
                _lastDrawn = elapsed;
                writer.Write("\r" + Line(done, elapsed));
            }
            else
            {
                var tenth = done * 10 / Math.Max(1, total);
                if (tenth == _lastTenth)
                    return;
                _lastTenth = tenth;
                writer.WriteLine(Line(done, elapsed));
            }

            writer.Flush();
        }
    }

    public void Done(TimeSpan elapsed)
    {
        lock (_gate)
        {
            if (_inPlace)
                writer.WriteLine();
        }
    }

    public string Line(int done, TimeSpan elapsed)
    {
        var share = total == 0 ? 1 : (double)done / total;
        var filled = (int)Math.Round(share * Width);
        var rate = done / Math.Max(elapsed.TotalSeconds, 1e-9);
        var left = rate > 0 ? TimeSpan.FromSeconds((total - done) / rate) : TimeSpan.Zero;
        return string.Create(CultureInfo.InvariantCulture,
            $"[{new string('#', filled)}{new string('.', Width - filled)}] {done}/{total} {share,4:P0} {rate,6:0.0} runs/s, about {left:mm\\:ss} left ");
    }
}
