namespace Engine;

/// <summary>What a transfer ended with: a body, or an error text (and the HTTP status when there was one).</summary>
public sealed record WebResponse(long StatusCode, string? Text, string? Error)
{
    public bool Succeeded => Error is null;

    public static WebResponse Failed(string error, long statusCode = 0) => new(statusCode, null, error);
}

/// <summary>
/// Carries web requests off the main thread. It must end within the timeout, never return more than the body
/// bound, and stop when the token is cancelled. <see cref="HttpWebTransport"/> is the real one; tests replace it.
/// </summary>
public interface IWebTransport
{
    Task<WebResponse> GetAsync(Uri address, TimeSpan timeout, int maxBodyBytes, CancellationToken cancellation);
}
