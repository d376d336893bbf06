/*
 * Runs the real game in a child process and inspects the JIT profile it leaves in its data folder.
 * Launch starts the game for 30 frames against a TempFolder, so a second launch on the same folder
 * meets the profile of the first. The clean-up of old profiles is checked directly on hand-made
 * files, without a launch.
 */
namespace LacquerLane.Desktop.Tests;

public class StartupJitProfileTests
{
    /// <summary>
    /// The cast keeps the low byte, so the values run 0, 37, 74 and wrap from 222 to 3. At 4096
    /// bytes it is also shorter than the 10,000 a recorded profile must exceed.
    /// </summary>
    private static readonly byte[] Garbage = [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 37))];

    [XvfbFact]
    public void The_menu_keeps_what_the_start_up_compiled_and_a_corrupt_profile_is_recorded_over()
    {
        using var data = new TempFolder();

        Launch(data.Path);
        var profile = Assert.Single(Directory.GetFiles(Path.Combine(data.Path, StartupJitProfile.FolderName)));
        Assert.EndsWith(StartupJitProfile.ProfileExtension, profile, StringComparison.Ordinal);
        Assert.True(new FileInfo(profile).Length > 10_000, "the profile holds the start-up's methods");

        // The runtime ignores a profile it cannot read; the launch records a good one in its place.
        File.WriteAllBytes(profile, Garbage);
        Launch(data.Path);
        // The same path must come back as the only profile, so the new recording replaces the bad
        // file and does not sit beside it.
        Assert.Equal([profile], Directory.GetFiles(Path.Combine(data.Path, StartupJitProfile.FolderName), "*" + StartupJitProfile.ProfileExtension));
        Assert.True(new FileInfo(profile).Length > 10_000 && !File.ReadAllBytes(profile).AsSpan().StartsWith(Garbage.AsSpan(0, 64)), "the corrupt profile was recorded over");
    }

    [XvfbTheory]
    [InlineData("--no-jit-profile")]
    [InlineData("--scene", "sample")]
    public void A_start_up_that_does_not_reach_the_menu_or_is_told_not_to_leaves_the_kept_profile_as_it_was(params string[] args)
    {
        using var data = new TempFolder();
        Launch(data.Path);
        var profile = Assert.Single(Directory.GetFiles(Path.Combine(data.Path, StartupJitProfile.FolderName)));
        var kept = File.ReadAllBytes(profile);

        Launch(data.Path, args);

        Assert.Equal(kept, File.ReadAllBytes(profile));
    }

    [Fact]
    public void Profiles_no_launch_has_rewritten_for_a_month_are_forgotten()
    {
        using var temp = new TempFolder();
        var folder = temp.Path;
        var old = System.IO.Path.Combine(folder, "menu-old" + StartupJitProfile.ProfileExtension);
        var recent = System.IO.Path.Combine(folder, "menu-recent" + StartupJitProfile.ProfileExtension);
        var other = System.IO.Path.Combine(folder, "notes.txt");
        foreach (var file in new[] { old, recent, other })
        {
            File.WriteAllBytes(file, Garbage);
            // With the cutoff at 30 days, the 29-day-old profile stays. The text file is 31 days
            // old like the removed profile, so only its extension can spare it.
            File.SetLastWriteTimeUtc(file, file == recent ? DateTime.UtcNow.AddDays(-29) : DateTime.UtcNow.AddDays(-31));
        }

        StartupJitProfile.ForgetUnused(folder, DateTime.UtcNow.AddDays(-30));

        // Directory.GetFiles promises no order, hence the sort before comparing.
        Assert.Equal([recent, other], Directory.GetFiles(folder).Order(StringComparer.Ordinal));
    }

    private static void Launch(string data, params string[] args)
    {
        var (code, _, stderr) = GameProcess.Run([.. args, "--frames", "30", "--data-dir", data], underXvfb: true);
        Assert.True(code == 0, $"exit {code}: {stderr}");
    }

    private sealed class TempFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("lacquer-lane-jit-").FullName;

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
