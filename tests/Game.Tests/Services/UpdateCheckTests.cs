/*
 * Tests the update check, which downloads a small JSON document, compares its version with the
 * installed one and shows a popup when they differ. The fixture starts a host whose only scene
 * holds the popup, and a loopback server plays the remote side. A test then calls FinishDownload,
 * which waits for the background transfer and runs a frame so that the result reaches the popup.
 * The captured log, the pause state and a recording URL opener show what happened. Tests of the
 * popup alone pass an empty address, so no download gets in the way.
 */
using Engine;
using Engine.UI;
using Game.Frame.TimePause;
using Game.Services.Update;
using Game.Tests.Support;

namespace Game.Tests.Services;

public sealed class UpdateCheckTests
{
    /// <summary>
    /// Given to the host as its version, so this is what the published version is compared with.
    /// </summary>
    private const string Installed = "1.4.2";
    private const string Store = "https://store.example/ringfall";

    /// <summary>
    /// Notes the addresses instead of opening a browser, and reports success.
    /// </summary>
    private sealed class RecordingOpener : IUrlOpener
    {
        public readonly List<string> Opened = new();

        public bool Open(Uri address)
        {
            Opened.Add(address.AbsoluteUri);
            return true;
        }
    }

    private sealed class Fixture : IDisposable
    {
        public readonly RecordingOpener Opener = new();
        public readonly HeadlessHost Host;
        public readonly LogCapture Log;
        public UpdatePopupUI Popup = null!;

        /// <summary>
        /// The capture begins before the host starts, so messages from the popup's first moments
        /// are included. The extra step lets the check begin, so Request can be read as soon as the
        /// constructor returns.
        /// </summary>
        public Fixture(string url, float timeoutSeconds = 5f, string store = Store)
        {
            Host = new HeadlessHost(new EngineHostOptions
            {
                BuildList = [new SceneDefinition("Start", _ => Popup = Build(url, timeoutSeconds, store))],
                Version = Installed,
                UrlOpener = Opener,
            });
            Log = Engine.Log.Capture();
            Host.Start();
            Host.Step();
        }

        /// <summary>Waits for the download to end (real time, bounded), then lets the result reach the main thread.</summary>
        public void FinishDownload()
        {
            // Keeps the request in a local, because the popup lets go of it once the result has
            // been handled.
            var request = Popup.Request;
            Assert.NotNull(request);
            Assert.True(request.Transfer.Wait(TimeSpan.FromSeconds(5)), "the download did not end");
            // The transfer ends on a background thread; the request counts as done for the game
            // only after this frame.
            Host.Step();
            Assert.True(request.IsDone);
            Assert.Null(Popup.Request);
        }

        /// <summary>Lets an aborted transfer end in the background too, then runs a frame.</summary>
        public void FinishTransfer(WebRequest request)
        {
            // An aborted request is already done for the game while its transfer may still be
            // running, so the transfer itself is awaited.
            Assert.True(request.Transfer.Wait(TimeSpan.FromSeconds(5)), "the transfer did not end");
            Host.Step();
        }

        public void Dispose()
        {
            Log.Dispose();
            Host.Dispose();
        }
    }

    private static UpdatePopupUI Build(string url, float timeoutSeconds, string store)
    {
        var root = new SceneObject("Update");
        // The root stays inactive until its buttons and settings are in place, so the check cannot
        // begin with half-filled fields. Activating it at the end sets it going.
        root.SetActive(false);
        var canvas = new SceneObject("Popup");
        canvas.Transform.SetParent(root.Transform);
        var popup = root.AddComponent<UpdatePopupUI>();
        popup._canvas = canvas;
        popup._notNowButton = Child(canvas, "Not now").AddComponent<Button>();
        popup._updateButton = Child(canvas, "Update").AddComponent<Button>();
        popup.Configure(DataAsset.Create<UpdateCheckSettings>("Update", s =>
        {
            s.jsonDataURL = url;
            s.storePageURL = store;
            s.timeoutSeconds = timeoutSeconds;
        }));
        root.SetActive(true);
        return popup;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform);
        return child;
    }

    /// <summary>
    /// The popup depends on inequality with 1.4.2 and not on which version is newer. The last case
    /// shows that extra fields and line breaks around the version do not matter.
    /// </summary>
    [Theory]
    [InlineData("{\"Version\":\"1.4.2\"}", false)]
    [InlineData("{\"Version\":\"1.4.3\"}", true)]
    [InlineData("{\"Version\":\"1.4.2 \"}", true)] // compared verbatim
    [InlineData("{\"Version\":\"1.4.1\"}", true)] // an older published version shows it too
    [InlineData("{\n  \"Version\": \"1.4.2\",\n  \"Notes\": \"x\"\n}", false)]
    public void A_readable_version_that_differs_in_any_way_shows_the_popup(string document, bool shown)
    {
        using var server = new LoopbackHttpServer(200, document);
        using var f = new Fixture(server.Url());
        Assert.False(f.Popup.IsShowing);

        f.FinishDownload();

        Assert.Equal(shown, f.Popup.IsShowing);
        // The popup holds the game while it shows, so both states must agree.
        Assert.Equal(shown, TimeManager.IsPaused);
        Assert.Contains(f.Log.Messages(LogLevel.Info), m => m == "JSON baixado: " + document);
        Assert.Empty(f.Log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Covers a missing, empty, null and numeric version, a root that is not an object, cut-off
    /// text, plain text, two documents in one body and an empty body. All of them arrive with
    /// status 200, so it is the parsing that has to turn them down.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"Version\":\"\"}")]
    [InlineData("{\"Version\":null}")]
    [InlineData("{\"Version\":142}")]
    [InlineData("[\"1.4.3\"]")]
    [InlineData("{\"Version\":\"1.4.3\"")]
    [InlineData("not json")]
    [InlineData("{\"Version\":\"1.4.3\"} {\"Version\":\"9\"}")]
    [InlineData("")]
    public void A_broken_document_logs_a_parse_error_and_shows_nothing(string document)
    {
        using var server = new LoopbackHttpServer(200, document);
        using var f = new Fixture(server.Url());

        f.FinishDownload();

        Assert.False(f.Popup.IsShowing);
        // Exactly one error is expected, so a failure must not be logged again further along.
        var error = Assert.Single(f.Log.Messages(LogLevel.Error));
        Assert.StartsWith("Update check: the version document could not be read", error);
    }

    [Fact]
    public void An_http_error_an_oversized_body_and_a_slow_reply_are_download_errors_without_a_popup()
    {
        // The body holds a valid, different version, so the popup would appear if the status code
        // were ignored.
        using (var missing = new LoopbackHttpServer(404, "{\"Version\":\"9.9.9\"}"))
        using (var f = new Fixture(missing.Url()))
        {
            f.FinishDownload();
            Assert.False(f.Popup.IsShowing);
            Assert.Equal(["Erro ao baixar o arquivo JSON: HTTP/1.1 404 Not Found"], f.Log.Messages(LogLevel.Error));
        }

        // The padding alone is as long as the limit, so the JSON around it pushes the body over.
        // The document is otherwise valid, which leaves its size as the only reason to fail.
        var huge = "{\"Version\":\"9.9.9\",\"Pad\":\"" + new string('x', WebRequest.DefaultMaxBodyBytes) + "\"}";
        using (var big = new LoopbackHttpServer(200, huge))
        using (var f = new Fixture(big.Url()))
        {
            f.FinishDownload();
            Assert.False(f.Popup.IsShowing);
            Assert.Equal([$"Erro ao baixar o arquivo JSON: The answer is larger than {WebRequest.DefaultMaxBodyBytes} bytes."], f.Log.Messages(LogLevel.Error));
            Assert.DoesNotContain(f.Log.Messages(LogLevel.Info), m => m.StartsWith("JSON baixado", StringComparison.Ordinal));
        }

        // The server waits 3 s and the request gives up after 0.2 s, so the timeout comes first,
        // well within the 5 s that FinishDownload allows.
        using (var slow = new LoopbackHttpServer(200, "{\"Version\":\"9.9.9\"}", pause: TimeSpan.FromSeconds(3), maxRequests: 1))
        using (var f = new Fixture(slow.Url(), timeoutSeconds: 0.2f))
        {
            f.FinishDownload();
            Assert.False(f.Popup.IsShowing);
            Assert.StartsWith("Erro ao baixar o arquivo JSON: Request timeout", Assert.Single(f.Log.Messages(LogLevel.Error)));
        }
    }

    [Fact]
    public void A_popup_taken_away_during_its_download_aborts_it_and_hears_nothing_more()
    {
        using var server = new LoopbackHttpServer(200, "{\"Version\":\"9.9.9\"}", pause: TimeSpan.FromSeconds(5), maxRequests: 1); // never answers before the abort, however slow the machine
        using var f = new Fixture(server.Url());
        // Taken before the popup is destroyed, since the request is followed to its end
        // afterwards.
        var request = f.Popup.Request!;
        EngineObject.Destroy(f.Popup.SceneObject);
        f.Host.Step();
        // Aborting marks the request as done but not as succeeded, without waiting for the server.
        Assert.True(request.IsDone);
        Assert.False(request.Succeeded);

        // The log is checked after the transfer has ended, so a late callback would have had its
        // chance to write something.
        f.FinishTransfer(request);
        Assert.Empty(f.Log.Messages(LogLevel.Error));
        Assert.DoesNotContain(f.Log.Messages(LogLevel.Info), m => m.StartsWith("JSON baixado", StringComparison.Ordinal));
        Assert.Equal(0, TimeManager.HoldCount);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void Without_a_document_address_no_request_is_made_and_one_line_says_so(string url)
    {
        // An address of blanks counts as none, just like an empty one. The extra frames show that
        // the line is logged once and not on each frame.
        using var f = new Fixture(url);
        f.Host.StepFrames(3);

        Assert.Null(f.Popup.Request);
        Assert.Equal(["Update check: no version document address is configured; nothing is checked."], f.Log.Messages(LogLevel.Info));
        Assert.False(f.Popup.IsShowing);
    }

    [Fact]
    public void A_document_address_that_is_not_http_is_never_requested()
    {
        using var f = new Fixture("file:///etc/passwd");
        f.Host.Step();
        Assert.False(f.Popup.IsShowing);
        // The address is turned down with a download error before any transfer, so no
        // FinishDownload is needed here.
        Assert.Equal(["Erro ao baixar o arquivo JSON: Only http and https addresses are requested, not 'file:///etc/passwd'."], f.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Update_opens_only_the_store_page_and_hides_not_now_only_hides_and_listeners_never_stack()
    {
        using var f = new Fixture("");
        var popup = f.Popup;
        // Three rounds would reveal listeners left over from an earlier show, as the counts would
        // grow from 1.
        for (var round = 0; round < 3; round++)
        {
            popup.ShowPopup();
            popup.ShowPopup(); // shown twice without a hide in between
            Assert.Equal(1, popup._notNowButton!.OnClick.RuntimeListenerCount);
            Assert.Equal(1, popup._updateButton!.OnClick.RuntimeListenerCount);
            Assert.True(TimeManager.IsPaused);

            // Pressing one button hides the popup and removes the listeners of both.
            popup._notNowButton.Press();
            Assert.False(popup.IsShowing);
            Assert.False(TimeManager.IsPaused);
            Assert.Equal(0, popup._notNowButton.OnClick.RuntimeListenerCount);
            Assert.Equal(0, popup._updateButton.OnClick.RuntimeListenerCount);
        }

        // Three presses of "Not now" have opened nothing; the one "Update" press below accounts
        // for the single address.
        Assert.Empty(f.Opener.Opened);
        popup.ShowPopup();
        popup._updateButton!.Press();
        Assert.Equal([Store], f.Opener.Opened);
        Assert.False(popup.IsShowing);
        // ShowPopup ran twice in each round, yet no hold is left, so a repeated show must not need
        // a second release.
        Assert.Equal(0, TimeManager.HoldCount);
    }

    /// <summary>
    /// A script address, a file address and an empty one are each refused with one error. The popup
    /// still closes, so a bad setting does not leave the player stuck behind it.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///tmp/x")]
    [InlineData("")]
    public void A_store_page_that_is_not_a_web_address_is_refused(string store)
    {
        using var f = new Fixture("", store: store);
        f.Popup.ShowPopup();
        f.Popup._updateButton!.Press();

        Assert.Empty(f.Opener.Opened);
        Assert.False(f.Popup.IsShowing);
        Assert.StartsWith("Refused to open", Assert.Single(f.Log.Messages(LogLevel.Error)));
    }
}
