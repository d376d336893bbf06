using LacquerLane.Engine.Hosting;
using LacquerLane.Game.Services.Platform;

namespace LacquerLane.Game.Tests.Services;

public sealed class ServiceConnectionsTests : IDisposable
{
    private readonly List<string> mCopies = [];

    [Theory]
    [InlineData("https://config.example.com/v1/values", true, null)]
    [InlineData("HTTP://127.0.0.1:8080/", true, null)]
    [InlineData("ftp://config.example.com/values", true, "is not an http or https address")]
    [InlineData("file:///etc/passwd", true, "is not a valid address")]
    [InlineData("http://", true, "is not a valid address")]
    [InlineData("C://games/values.json", false, null)]
    [InlineData("overrides/rc.json", false, null)]
    [InlineData("javascript:alert(1)", false, null)]
    public void Only_http_and_https_addresses_are_asked_and_everything_else_is_a_path_or_refused(string text, bool isAddress, string? error)
    {
        Assert.Equal(isAddress, ServiceAddress.LooksLikeAddress(text));
        if (isAddress)
        {
            var uri = ServiceAddress.ParseWeb(text, out var why);
            Assert.Equal(error, why);
            Assert.Equal(error is null, uri is not null);
        }
    }

    [Fact]
    public void Credentials_and_query_stay_out_of_the_log()
    {
        var uri = new Uri("https://studio:s3cret@config.example.com/values?key=abc");

        Assert.Equal("https://config.example.com/values", ServiceAddress.ForLog(uri));
        Assert.DoesNotContain("s3cret", ServiceAddress.WithoutCredentials(uri), StringComparison.Ordinal);
    }

    [Fact]
    public void A_collector_in_the_settings_takes_the_records_instead_of_the_file_and_closes_with_the_runtime()
    {
        using var collector = new StandInCollector();
        using var host = new HeadlessHost(null, 1, rethrowExceptions: true, assetsDirectory: AssetsWith($$$"""{"Analytics":{"Endpoint":"{{{collector.Address}}}","FlushSeconds":0}}"""));

        var clients = PlatformClients.Create(host.Runtime, new GameLaunchOptions());
        clients.Analytics.ReportEvent("shop_button_tapped", 3, []);
        var uploader = clients.AnalyticsLog.Uploader;

        Assert.NotNull(uploader);
        Assert.True(uploader.WaitUntilDelivered(TimeSpan.FromSeconds(10)));
        Assert.False(File.Exists(clients.AnalyticsLog.FilePath));
        Assert.Equal("shop_button_tapped", Assert.Single(collector.Events.Values).GetProperty("name").GetString());
        host.Runtime.Dispose();
        Assert.Empty(Directory.GetFiles(Path.Combine(host.DataDirectory, AnalyticsQueueFile.DIRECTORY), "*.tmp"));
    }

    [Fact]
    public void A_collector_address_that_is_not_http_leaves_the_records_in_the_file()
    {
        using var host = new HeadlessHost(null, 1, rethrowExceptions: true, assetsDirectory: AssetsWith("""{"Analytics":{"Endpoint":"file:///tmp/collector"}}"""));

        var clients = PlatformClients.Create(host.Runtime, new GameLaunchOptions());
        clients.Analytics.ReportEvent("shop_button_tapped", 3, []);

        Assert.Null(clients.AnalyticsLog.Uploader);
        Assert.True(File.Exists(clients.AnalyticsLog.FilePath));
        Assert.True(host.Runtime.Log.WarningCount >= 1);
    }

    public void Dispose()
    {
        foreach (var copy in mCopies)
        {
            Directory.Delete(copy, recursive: true);
        }
    }

    // A copy of the shipped configuration whose services.json is the given one.
    private string AssetsWith(string services)
    {
        var shipped = Engine.Storage.DataDirectory.ResolveAssets(null);
        var copy = Directory.CreateTempSubdirectory("ll-assets-").FullName;
        mCopies.Add(copy);
        Directory.CreateDirectory(Path.Combine(copy, "config"));
        foreach (var file in Directory.GetFiles(Path.Combine(shipped, "config")))
        {
            File.Copy(file, Path.Combine(copy, "config", Path.GetFileName(file)));
        }

        File.WriteAllText(Path.Combine(copy, "config", ServiceSettings.FILE_NAME), services);
        return copy;
    }
}
