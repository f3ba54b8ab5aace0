namespace Engine;

/// <summary>
/// An HTTP GET that runs in the background and finishes on the main thread: the result is set, and
/// <see cref="AsyncOperation.Completed"/> raised, during the first frame after the transfer ends (with the async
/// continuations), so game code reads it like any other engine state. Routines can yield it. Only http and https
/// addresses are requested; the body is bounded and the whole transfer times out.
/// </summary>
public sealed class WebRequest : AsyncOperation, IDisposable
{
    public const int DefaultMaxBodyBytes = 64 * 1024;

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private readonly CancellationTokenSource _cancel = new();

    private WebRequest(string url) => Url = url;

    public string Url { get; }

    /// <summary>True once done without an error.</summary>
    public bool Succeeded { get; private set; }

    /// <summary>The HTTP status (0 when no answer came).</summary>
    public long ResponseCode { get; private set; }

    /// <summary>The body, once succeeded.</summary>
    public string? Text { get; private set; }

    /// <summary>What went wrong, once failed.</summary>
    public string? Error { get; private set; }

    /// <summary>The background transfer. Tools and tests may wait for it; its result reaches the request a frame later.</summary>
    public Task Transfer { get; private set; } = Task.CompletedTask;

    /// <summary>Starts a GET of <paramref name="url"/> through the host's transport.</summary>
    public static WebRequest Get(string url, TimeSpan? timeout = null, int maxBodyBytes = DefaultMaxBodyBytes)
    {
        var request = new WebRequest(url);
        var world = Runtime.World;
        if (!UrlOpeners.IsWebAddress(url, out var address))
        {
            request.Finish(WebResponse.Failed($"Only http and https addresses are requested, not '{url}'."));
            return request;
        }

        var transport = world.Options.WebTransport ?? HttpWebTransport.Shared;
        var wait = timeout is { } t && t > TimeSpan.Zero ? t : DefaultTimeout;
        var bound = Math.Max(0, maxBodyBytes);
        var token = request._cancel.Token;
        request.Transfer = Task.Run(async () =>
        {
            WebResponse response;
            try
            {
                response = await transport.GetAsync(address, wait, bound, token).ConfigureAwait(false);
                if (response.Succeeded && response.Text is { } text && System.Text.Encoding.UTF8.GetByteCount(text) > bound)
                    response = WebResponse.Failed($"The answer is larger than {bound} bytes.", response.StatusCode);
            }
            catch (OperationCanceledException)
            {
                response = WebResponse.Failed("The request was aborted.");
            }
            catch (Exception ex)
            {
                response = WebResponse.Failed(ex.Message);
            }

            world.Async.Post(static state =>
            {
                var (r, result) = ((WebRequest, WebResponse))state!;
                r.Finish(result);
            }, (request, response));
        }, CancellationToken.None);
        return request;
    }

    /// <summary>Aborts a transfer still running; its result, if it comes, is dropped. A finished request keeps its result.</summary>
    public void Dispose()
    {
        if (!IsDone)
        {
            _cancel.Cancel();
            Finish(WebResponse.Failed("The request was aborted."));
        }

    }

    private void Finish(WebResponse response)
    {
        if (IsDone)
            return;
        Succeeded = response.Succeeded;
        ResponseCode = response.StatusCode;
        Text = response.Succeeded ? response.Text ?? "" : null;
        Error = response.Error;
        Complete();
    }
}
