/*
 * Checks the services a host is given through its options: web transport, URL opener, version,
 * development flag and local clock. Fakes stand in for the network and the browser and record what
 * reaches them, so a test can also prove that nothing did. A web request goes through two stages,
 * which the tests step separately: its transfer ends in the background, and a later host step
 * completes it on the main thread.
 */
using Engine;

namespace Engine.Tests.Hosting;

internal static class TransferWaits
{
    /// <summary>Waits, in real time, for a background transfer that a fake answers at once.</summary>
    public static bool EndsWithin(this Task transfer, int seconds) => transfer.Wait(TimeSpan.FromSeconds(seconds));
}

public sealed class PlatformServicesTests
{
    /// <summary>
    /// Answers with a finished task and ignores the timeout, size limit and cancellation. The size
    /// error in the test below therefore comes from the request's own check.
    /// </summary>
    private sealed class FakeTransport(Func<Uri, WebResponse> answer) : IWebTransport
    {
        public readonly List<Uri> Asked = new();

        public Task<WebResponse> GetAsync(Uri address, TimeSpan timeout, int maxBodyBytes, CancellationToken cancellation)
        {
            // GetAsync may be called away from the test's thread, so additions to the list are
            // serialised.
            lock (Asked)
                Asked.Add(address);
            return Task.FromResult(answer(address));
        }
    }

    private sealed class FakeOpener : IUrlOpener
    {
        public readonly List<string> Opened = new();

        /// <summary>
        /// Records the address and reports success without opening anything.
        /// </summary>
        public bool Open(Uri address)
        {
            Opened.Add(address.AbsoluteUri);
            return true;
        }
    }

    /// <summary>
    /// The caller owns the started host and has to dispose it.
    /// </summary>
    private static HeadlessHost Started(EngineHostOptions options)
    {
        var host = new HeadlessHost(options);
        host.Start();
        return host;
    }

    [Fact]
    public void A_web_request_finishes_on_the_main_thread_in_a_later_frame_and_its_body_is_bounded()
    {
        // The "/big" body has 11 characters, one more than the limit of 10 that the requests set.
        var transport = new FakeTransport(u => u.AbsolutePath == "/big" ? new WebResponse(200, new string('x', 11), null) : new WebResponse(200, "ok", null));
        using var host = Started(new EngineHostOptions { WebTransport = transport });
        // No managed thread has the id -1, so the later comparison also fails if Completed is
        // never raised.
        var completedOn = -1;
        using var request = WebRequest.Get("https://example.test/doc", maxBodyBytes: 10);
        // Subscribing after Get is early enough, because completion waits for a host step.
        request.Completed += _ => completedOn = Environment.CurrentManagedThreadId;
        Assert.True(request.Transfer.EndsWithin(5));
        Assert.False(request.IsDone); // not until the main thread's next frame

        host.Step();
        Assert.True(request.Succeeded);
        Assert.Equal("ok", request.Text);
        Assert.Equal(Environment.CurrentManagedThreadId, completedOn);

        using var big = WebRequest.Get("https://example.test/big", maxBodyBytes: 10);
        Assert.True(big.Transfer.EndsWithin(5));
        host.Step();
        Assert.False(big.Succeeded);
        Assert.Null(big.Text);
        Assert.Equal("The answer is larger than 10 bytes.", big.Error);
    }

    [Theory]
    [InlineData("ftp://example.test/doc")]
    [InlineData("file:///etc/hosts")]
    [InlineData("/relative")]
    [InlineData("")]
    public void Only_web_addresses_are_requested_or_opened(string address)
    {
        var transport = new FakeTransport(_ => new WebResponse(200, "x", null));
        var opener = new FakeOpener();
        using var host = Started(new EngineHostOptions { WebTransport = transport, UrlOpener = opener });
        using var log = Log.Capture();

        using var request = WebRequest.Get(address);
        // A refused address is done at once, with no transfer to wait for and no step.
        Assert.True(request.IsDone);
        Assert.False(request.Succeeded);
        Assert.False(Application.OpenURL(address));
        Assert.Empty(transport.Asked);
        Assert.Empty(opener.Opened);
        // The same opener accepts an https address, so the refusal above came from the address.
        Assert.True(Application.OpenURL("https://example.test/page"));
        Assert.Equal(["https://example.test/page"], opener.Opened);
    }

    [Fact]
    public void Version_development_flag_and_local_time_come_from_the_host_and_scene_time_restarts_with_a_load()
    {
        var now = new DateTime(2026, 5, 4, 23, 59, 58);
        using (var plain = Started(new EngineHostOptions()))
        {
            // Without a LocalClock option, LocalTime gives the fixed UnsetLocalTime.
            Assert.Equal(Application.UnsetLocalTime, Application.LocalTime);
            Assert.False(Application.IsDevelopmentBuild);
        }

        using var host = Started(new EngineHostOptions
        {
            Version = "1.4.2",
            IsDevelopmentBuild = true,
            LocalClock = () => now,
            BuildList = [new SceneDefinition("A", _ => { }), new SceneDefinition("B", _ => { })],
        });
        Assert.Equal("1.4.2", Application.Version);
        Assert.True(Application.IsDevelopmentBuild);
        Assert.Equal(now, Application.LocalTime);

        host.StepSeconds(2f);
        Assert.InRange(Time.TimeSinceLevelLoad, 1.99f, 2.01f);
        SceneManager.LoadScene("B", LoadSceneMode.Additive);
        host.Step();
        Assert.InRange(Time.TimeSinceLevelLoad, 2f, 2.05f); // an added scene does not restart it
        SceneManager.LoadScene("B");
        host.Step();
        // The replacing load set the count back, so just the one step after it is measured and not
        // the two seconds before.
        Assert.InRange(Time.TimeSinceLevelLoad, 0.01f, 0.02f);
    }
}
