/*
 * Covers how the game decides whether a display offers OpenGL 3.3 and what it does when it does
 * not. Two tests feed version strings and context results straight to GlProbe and GlxCheck. The
 * others start the real game twice on one data directory: the first start passes and leaves a
 * remembered check there, and the second meets either the same setup or one that has lost OpenGL
 * 3.3. Those are skipped where Xvfb is not installed.
 */
namespace LacquerLane.Desktop.Tests;

public class GlProbeTests
{
    /// <summary>
    /// Major and minor are compared as numbers, major first: "10.0" passes although its minor is 0
    /// and although it sorts before "3.3" as text. Null and text without a leading version count as
    /// not enough and do not throw.
    /// </summary>
    [Theory]
    [InlineData("4.5 (Core Profile) Mesa 22.3.6", true)]
    [InlineData("3.3.0 NVIDIA 535.54", true)]
    [InlineData("3.2.0", false)]
    [InlineData("2.1 Mesa 22.3.6", false)]
    [InlineData("10.0", true)]
    [InlineData("OpenGL ES 3.2 Mesa", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("garbage", false)]
    public void Reads_the_version_string(string? version, bool enough) => Assert.Equal(enough, GlProbe.IsAtLeast33(version));

    // Only a refusal with an older version stops the game here; anything GLX leaves open goes to the child probe.
    [Theory]
    [InlineData(true, "4.5 (Core Profile) Mesa 22.3.6", "Passed")]
    [InlineData(true, null, "Passed")]
    [InlineData(false, "2.1 Mesa 22.3.6", "TooOld")]
    [InlineData(false, null, "Unknown")]
    [InlineData(false, "4.6.0 NVIDIA 550.54", "Unknown")]
    public void A_context_attempt_gives_its_verdict(bool coreMade, string? version, string expected) =>
        Assert.Equal(expected, GlxCheck.Verdict(coreMade, version).ToString());

    // A start that finds the check remembered loads the GL driver on a worker while the window opens on the main thread.
    [XvfbFact]
    public void A_start_with_the_check_remembered_opens_its_window_as_the_first_start_did()
    {
        var dir = Directory.CreateTempSubdirectory("lacquer-lane-gl-");
        try
        {
            var data = dir.FullName;
            var shot = Path.Combine(data, "second.png");
            var (first, _, firstErr) = GameProcess.Run(["--scene", "sample", "--frames", "2", "--data-dir", data], underXvfb: true);
            Assert.True(first == 0, $"exit {first}: {firstErr}");

            var (second, _, secondErr) = GameProcess.Run(["--scene", "sample", "--frames", "2", "--screenshot", shot, "--data-dir", data], underXvfb: true);

            Assert.True(second == 0, $"exit {second}: {secondErr}");
            // Length throws when the file does not exist, so a second start that saved no
            // screenshot fails here as well.
            Assert.True(new FileInfo(shot).Length > 0, "the second start drew its frames");
            // Xlib's default handler begins its report of a failed request with these words. They
            // are looked for separately from the exit code, since the driver loads on one thread
            // while the window opens on another.
            Assert.DoesNotContain("X Error", secondErr, StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [XvfbFact]
    public void Without_GL_3_3_the_game_says_so_and_exits_2_even_after_a_passed_check()
    {
        var dir = Directory.CreateTempSubdirectory("lacquer-lane-gl-");
        try
        {
            var data = dir.FullName;
            // Both starts use the same arguments and data directory, so the environment set for
            // the second is the only difference between them.
            var args = new[] { "--scene", "sample", "--frames", "1", "--data-dir", data };
            var (ok, _, okErr) = GameProcess.Run(args, underXvfb: true);
            Assert.True(ok == 0, $"exit {ok}: {okErr}");
            Assert.True(File.Exists(Path.Combine(data, GlProbe.CacheFileName)), "a passed check is remembered");

            // Mesa then refuses the 3.3 context raylib asks for; the remembered check was for another setup.
            var (code, _, stderr) = GameProcess.Run(args, underXvfb: true, env =>
            {
                env["LIBGL_ALWAYS_SOFTWARE"] = "1";
                env["MESA_GL_VERSION_OVERRIDE"] = "2.1";
            });

            Assert.True(code == 2, $"exit {code}: {stderr}");
            Assert.Contains(GlProbe.NoGlMessage, stderr, StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    // The remembered check names the display, not the server behind it: a server of the same name started without
    // GLX used to crash the game inside the window's set-up instead of saying what is missing.
    [XvfbFact]
    public void A_remembered_check_is_not_trusted_on_a_display_that_has_lost_GLX()
    {
        var dir = Directory.CreateTempSubdirectory("lacquer-lane-gl-");
        // Picks the first display number from 90 to 149 that has no X lock file; First throws if
        // there is none.
        var number = Enumerable.Range(90, 60).First(n => !File.Exists($"/tmp/.X{n}-lock"));
        var display = $":{number}";
        var args = new[] { "--scene", "sample", "--frames", "1", "--data-dir", dir.FullName };
        try
        {
            // The first server has to be gone before the next one starts, because both use the
            // same display number. Leaving this block disposes it.
            using (StartServer(display))
            {
                var (ok, _, okErr) = GameProcess.Run(args, underXvfb: false, env => env["DISPLAY"] = display);
                Assert.True(ok == 0, $"exit {ok}: {okErr}");
                Assert.True(File.Exists(Path.Combine(dir.FullName, GlProbe.CacheFileName)), "a passed check is remembered");
            }

            // Same display name, but with the GLX extension switched off, so the remembered check
            // still appears to apply.
            using (StartServer(display, "-extension", "GLX"))
            {
                var (code, _, stderr) = GameProcess.Run(args, underXvfb: false, env => env["DISPLAY"] = display);
                Assert.True(code == 2, $"exit {code}: {stderr}");
                Assert.Contains(GlProbe.NoGlMessage, stderr, StringComparison.Ordinal);
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Starts Xvfb and returns only once the display answers, so callers can launch the game at
    /// once. It polls every 50 ms and fails the test if the server exits or 20 seconds pass. The
    /// caller must dispose the result.
    /// </summary>
    private static Server StartServer(string display, params string[] extra)
    {
        var psi = new System.Diagnostics.ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true };
        // -noreset keeps the server from resetting when its last client leaves, which matters
        // because the probe and the game connect one after another.
        foreach (var a in new[] { display, "-screen", "0", "640x480x24", "-nolisten", "tcp", "-noreset" }.Concat(extra))
        {
            psi.ArgumentList.Add(a);
        }

        var server = new Server(System.Diagnostics.Process.Start(psi)!);
        // Reads stderr in the background; a redirected pipe that nobody empties can fill up and
        // block the server.
        _ = server.Process.StandardError.ReadToEndAsync();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!DisplayProbe.Answers(display))
        {
            Assert.False(server.Process.HasExited || clock.Elapsed > TimeSpan.FromSeconds(20), $"Xvfb on {display} did not answer");
            Thread.Sleep(50);
        }

        return server;
    }

    private sealed record Server(System.Diagnostics.Process Process) : IDisposable
    {
        public void Dispose()
        {
            if (!Process.HasExited)
            {
                Process.Kill();
                // Kill only requests the end, so this waits up to 5 seconds for the process to go
                // before its display number is used again.
                Process.WaitForExit(5000);
            }

            Process.Dispose();
        }
    }
}
