using Engine;

namespace Game.Frame.Extensions;

public static class AsyncExtensions
{
    /// <summary>Completes once every operation has signalled completion, checking once per frame.</summary>
    public static async Task WhenAll(this AsyncOperation[] toWait)
    {
        var completed = 0;
        foreach (var operation in toWait)
            operation.Completed += _ => completed++;
        while (completed < toWait.Length)
            await Awaitables.NextFrame();
    }
}
