/*
 * Fetches a URL with GET and turns the outcome into a WebResponse, whether a text body or a
 * failure message. GetAsync checks the status first, then the declared length, then the bytes that
 * really arrive, so an oversized answer is dropped early where possible. Timeouts, HTTP errors and
 * broken reads come back as failed responses, while the caller's own cancellation is thrown.
 */
using System.Net;
using System.Text;

namespace Engine;

/// <summary>HTTP GET over the platform's client: a few redirects at most, the timeout over the whole transfer, the body bounded.</summary>
public sealed class HttpWebTransport : IWebTransport
{
    public static HttpWebTransport Shared { get; } = new();

    private readonly HttpClient _client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 3,
        AutomaticDecompression = DecompressionMethods.None,
        UseProxy = false,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan, // each request brings its own
    };

    public async Task<WebResponse> GetAsync(Uri address, TimeSpan timeout, int maxBodyBytes, CancellationToken cancellation)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        // The linked token ends on the caller's cancellation or the timeout, so it must go to each
        // awaited call below.
        limit.CancelAfter(timeout);
        try
        {
            // Returns once the headers are in; otherwise the client would buffer the body before
            // the size checks.
            using var response = await _client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            var status = (long)response.StatusCode;
            if (!response.IsSuccessStatusCode)
                return WebResponse.Failed($"HTTP/{response.Version} {status} {response.ReasonPhrase}", status);
            // A missing length compares as false, leaving the limit to the read loop.
            if (response.Content.Headers.ContentLength > maxBodyBytes)
                return WebResponse.Failed(TooLarge(maxBodyBytes), status);

            await using var body = await response.Content.ReadAsStreamAsync(limit.Token).ConfigureAwait(false);
            // The spare byte reveals excess: with a limit of 10, reading 11 bytes fails and
            // exactly 10 passes.
            var buffer = new byte[maxBodyBytes + 1];
            var length = 0;
            int read;
            while (length < buffer.Length && (read = await body.ReadAsync(buffer.AsMemory(length), limit.Token).ConfigureAwait(false)) > 0)
                length += read;
            if (length > maxBodyBytes)
                return WebResponse.Failed(TooLarge(maxBodyBytes), status);
            return new WebResponse(status, Encoding.UTF8.GetString(buffer, 0, length), null);
        }
        catch (OperationCanceledException) when (!cancellation.IsCancellationRequested)
        {
            return WebResponse.Failed($"Request timeout: no complete answer within {timeout.TotalSeconds:0.###} s.");
        }
        catch (HttpRequestException ex)
        {
            return WebResponse.Failed(ex.Message);
        }
        catch (IOException ex)
        {
            return WebResponse.Failed(ex.Message);
        }
    }

    private static string TooLarge(int maxBodyBytes) => $"The answer is larger than {maxBodyBytes} bytes.";
}
