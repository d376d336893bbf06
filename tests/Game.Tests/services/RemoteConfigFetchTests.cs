/*
 * Exercises the remote config fetch against a local HTTP server: fresh answers, unchanged answers,
 * failures and the fallback to cache or defaults. Fetch starts a request and waits for it to
 * settle, and the tests then compare the answer's origin and document. The data directory holds
 * the cache and is shared by the fetches within a test, so a second Fetch behaves like a later
 * session. Failure reasons are read from the shared log.
 */
using System.Diagnostics;
using LacquerLane.Engine.Diagnostics;
using LacquerLane.Game.Services.Platform;
using LacquerLane.Game.Testing;

namespace LacquerLane.Game.Tests.Services;

public sealed class RemoteConfigFetchTests : IDisposable
{
    /// <summary>
    /// Written without a space after the colon. The assertions look for one, so they match the
    /// document as the fetch formats it, not this raw text.
    /// </summary>
    private const string CACHED = """{"values":{"ReviveTimer":7}}""";
    // Generous where the server answers (a loaded machine's first request is slow); short where it stalls.
    private static readonly TimeSpan Patient = TimeSpan.FromSeconds(10);
    /// <summary>
    /// Used for the slow case alone, where the timeout itself is under test.
    /// </summary>
    private static readonly TimeSpan Short = TimeSpan.FromMilliseconds(400);
    private readonly string mData = Directory.CreateTempSubdirectory("ll-rcf-").FullName;
    private readonly Log mLog = new(null, toConsole: false);

    [Fact]
    public void A_config_served_by_the_server_reaches_the_managers_and_is_cached()
    {
        using var server = new StandInServer(c => StandInServer.Answer(c, 200, """{"values":{"Player_Speed":12.5,"ReviveTimer":9}}""", "\"v1\""));

        // The server is named in services.json, with a timeout a loaded machine's first request stays within.
        using var assets = new AssetsCopy($$$"""{"RemoteConfig":"{{{server.Address}}}","RemoteConfigTimeoutSeconds":20}""");
        using (var game = GameFixture.Boot(new GameFixtureOptions { DataDirectory = mData, AssetsDirectory = assets.Directory }))
        {
            var config = game.GameManager.RemoteConfigManager;
            // Both values must come through the whole boot, one as a float and one as an integer.
            Assert.Equal((12.5f, 9), (config.mPlayerSpeed, config.mReviveTimer));
        }

        // Read after the game is disposed, to show that the cache is on disk and usable by a later
        // session.
        var cached = RemoteConfigCache.Read(mData, mLog);
        Assert.NotNull(cached);
        Assert.Equal("\"v1\"", cached.ETag);
        Assert.Contains("12.5", cached.Document, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unchanged_config_is_confirmed_by_its_etag_not_sent_again()
    {
        // Holds the header of the latest request. The first has no cached tag and gets 200 with a
        // body; the second sends the tag and gets 304 with none, so its document can come only
        // from the cache.
        string? asked = null;
        using var server = new StandInServer(c =>
        {
            asked = c.Request.Headers["If-None-Match"];
            return asked == "\"v1\"" ? StandInServer.Answer(c, 304, "") : StandInServer.Answer(c, 200, CACHED, "\"v1\"");
        });

        Assert.Equal(RemoteConfigOrigin.Server, Fetch(server.Address).Origin);
        var again = Fetch(server.Address);

        Assert.Equal("\"v1\"", asked);
        Assert.Equal(RemoteConfigOrigin.NotModified, again.Origin);
        Assert.Contains("\"ReviveTimer\": 7", again.Document, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("slow", "did not answer within")]
    [InlineData("error", "answered 503")]
    [InlineData("garbage", "does not read")]
    [InlineData("not a config", "\"values\" is not an object")]
    [InlineData("huge", "more than a configuration can be")]
    [InlineData("down", "could not be reached")]
    public void A_server_that_fails_leaves_the_cached_answer_in_place_within_the_timeout(string failure, string reported)
    {
        using var server = new StandInServer(async c =>
        {
            // The down case never gets here, because its request goes to a closed address. The
            // default branch therefore serves the huge case.
            switch (failure)
            {
                case "slow":
                    // Far longer than the 400 ms timeout, so the valid answer after it comes too
                    // late to count.
                    await Task.Delay(3000);
                    await StandInServer.Answer(c, 200, """{"values":{"ReviveTimer":1}}""");
                    break;
                case "error":
                    await StandInServer.Answer(c, 503, "busy");
                    break;
                case "garbage":
                    await StandInServer.Answer(c, 200, "<html>{oops");
                    break;
                case "not a config":
                    await StandInServer.Answer(c, 200, """{"values":[1,2]}""");
                    break;
                default:
                    // Well-formed JSON whose filler alone reaches the limit. The wrapping adds 19
                    // bytes, so size is the one thing wrong with it.
                    await StandInServer.Answer(c, 200, "{\"values\":{\"x\":\"" + new string('a', RemoteConfigFetch.MAX_DOCUMENT_BYTES) + "\"}}");
                    break;
            }
        });
        var address = failure == "down" ? StandInServer.Closed() : server.Address;
        // Stored under the address about to be asked, since a cache entry of another server is not
        // used.
        RemoteConfigCache.Write(mData, new RemoteConfigCacheEntry(address.ToString(), "\"v0\"", CACHED), mLog);
        // Kept to prove that a failed fetch leaves the cache file byte for byte as it was.
        var before = File.ReadAllBytes(RemoteConfigCache.PathIn(mData));

        var clock = Stopwatch.StartNew();
        var answer = Fetch(address, failure == "slow" ? Short : Patient);

        // The slow server takes 3 s; settling well before that shows the timeout, with room for a loaded machine.
        if (failure == "slow")
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2), $"settled after {clock.Elapsed}");
        }

        Assert.Equal(RemoteConfigOrigin.Cache, answer.Origin);
        Assert.Contains("\"ReviveTimer\": 7", answer.Document, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(RemoteConfigCache.PathIn(mData)));
        // Checks the reason too, so a case cannot pass by failing in some other way. On failure
        // the log is printed.
        Assert.True(mLog.Contains(reported), string.Join("\n", mLog.Recent));
    }

    [Fact]
    public void Without_server_or_cache_the_session_runs_on_the_defaults_and_a_cache_of_another_server_is_not_used()
    {
        // Holds a usable document, so just the differing address can be why it is ignored.
        RemoteConfigCache.Write(mData, new RemoteConfigCacheEntry("http://elsewhere.invalid/config", null, CACHED), mLog);

        var answer = Fetch(StandInServer.Closed());

        Assert.Equal(new RemoteConfigAnswer(null, RemoteConfigOrigin.None), answer);
    }

    [Fact]
    public void The_first_settled_answer_holds_for_the_whole_session()
    {
        // Captured by the handler, so changing it later alters what a further request would
        // receive.
        var reply = "\"v1\"";
        using var server = new StandInServer(c => StandInServer.Answer(c, 200, """{"values":{"ReviveTimer":3}}""", reply));
        var fetch = RemoteConfigFetch.Start(server.Address, mData, Patient, () => DateTime.Now, mLog);
        var first = fetch.Settle();

        reply = "\"v2\"";
        // Settling again must return the first answer even though the server now has another tag.
        // The request count of 1 shows that it was not asked again.
        Assert.Equal(first, fetch.Settle());
        Assert.Equal(1, server.Requests);
    }

    public void Dispose()
    {
        mLog.Dispose();
        Directory.Delete(mData, recursive: true);
    }

    /// <summary>
    /// Each call starts a new fetch, so nothing but the cache on disk carries over between calls.
    /// </summary>
    private RemoteConfigAnswer Fetch(Uri address, TimeSpan? timeout = null) =>
        RemoteConfigFetch.Start(address, mData, timeout ?? Patient, () => DateTime.Now, mLog).Settle();
}
