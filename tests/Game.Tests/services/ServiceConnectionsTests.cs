using LacquerLane.Engine.Hosting;
using LacquerLane.Game.Services.Platform;

namespace LacquerLane.Game.Tests.Services;

public sealed class ServiceConnectionsTests
{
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
        using var assets = new AssetsCopy($$$"""{"Analytics":{"Endpoint":"{{{collector.Address}}}","FlushSeconds":0,"RetrySeconds":0.05,"TimeoutSeconds":30}}""");
        using var host = new HeadlessHost(null, 1, rethrowExceptions: true, assetsDirectory: assets.Directory);

        var clients = PlatformClients.Create(host.Runtime, new GameLaunchOptions());
        clients.Analytics.ReportEvent("shop_button_tapped", 3, []);
        var uploader = clients.AnalyticsLog.Uploader;

        Assert.NotNull(uploader);
        Assert.Same(uploader, PlatformClients.Create(host.Runtime, new GameLaunchOptions()).AnalyticsLog.Uploader);
        Assert.True(uploader.WaitUntilDelivered(TimeSpan.FromSeconds(30)));
        Assert.False(File.Exists(clients.AnalyticsLog.FilePath));
        Assert.Equal("shop_button_tapped", Assert.Single(collector.Events.Values).GetProperty("name").GetString());
        host.Runtime.Dispose();
        Assert.Empty(Directory.GetFiles(Path.Combine(host.DataDirectory, AnalyticsQueueFile.DIRECTORY), "*.tmp"));
    }

    [Theory]
    [InlineData("http://127.0.0.1:9/override", "http://127.0.0.1:9/override", null)]
    [InlineData("override.json", "http://127.0.0.1:9/shipped", "override.json")]
    public void The_command_line_address_replaces_the_settings_server_and_its_file_lies_over_it(string commandLine, string asked, string? file)
    {
        using var assets = new AssetsCopy("""{"RemoteConfig":"http://127.0.0.1:9/shipped","RemoteConfigTimeoutSeconds":0.1}""");
        using var host = new HeadlessHost(null, 1, rethrowExceptions: true, assetsDirectory: assets.Directory);

        var connections = ServiceConnections.Open(host.Runtime, new GameLaunchOptions { RemoteConfigFile = commandLine }, () => DateTime.Now);

        Assert.Equal(asked, connections.RemoteConfigFetch?.Address);
        Assert.Equal(file, connections.RemoteConfigCommandLineFile);
    }

    [Fact]
    public void A_collector_address_that_is_not_http_leaves_the_records_in_the_file()
    {
        using var assets = new AssetsCopy("""{"Analytics":{"Endpoint":"file:///tmp/collector"}}""");
        using var host = new HeadlessHost(null, 1, rethrowExceptions: true, assetsDirectory: assets.Directory);

        var clients = PlatformClients.Create(host.Runtime, new GameLaunchOptions());
        clients.Analytics.ReportEvent("shop_button_tapped", 3, []);

        Assert.Null(clients.AnalyticsLog.Uploader);
        Assert.True(File.Exists(clients.AnalyticsLog.FilePath));
        Assert.True(host.Runtime.Log.WarningCount >= 1);
    }
}
