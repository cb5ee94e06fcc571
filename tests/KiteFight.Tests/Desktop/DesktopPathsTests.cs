/*
 * Checks where the desktop host touches the machine: opening a web address, and making and
 * clearing the per-window scratch folders. The address tests go through the engine's device, whose
 * UrlOpener delegate they set, while the scratch tests call WindowHost directly and look at the
 * real temp directory. PATH and the temp directory are shared by the whole process or machine, so
 * the tests that change them put things back in finally blocks.
 */
using KiteFight.Desktop;
using KiteFight.Engine;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Desktop;

/// <summary>What the desktop host hands to the system: web addresses to the browser and its scratch folder.</summary>
[Collection("engine")]
public sealed class DesktopPathsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no two tests share this folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("kitefight-paths-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_web_address_reaches_the_platform_opener_as_its_one_argument_with_no_shell_between()
    {
        if (OperatingSystem.IsWindows()) return;
        // A stand-in opener on the PATH that writes down the arguments it was given.
        string opener = Path.Combine(folder, OperatingSystem.IsMacOS() ? "open" : "xdg-open");
        // Writes the argument count, then each argument on its own line. The output goes to
        // args.tmp and is renamed only when complete, so the waiting loop below cannot read a
        // half-written file.
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{folder}/args.tmp' && mv '{folder}/args.tmp' '{folder}/args'\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        string? path = Environment.GetEnvironmentVariable("PATH");
        Environment.SetEnvironmentVariable("PATH", folder + Path.PathSeparator + path);
        try
        {
            var host = TestGame.Engine();
            host.World.Device.UrlOpener = UrlOpener.Open;
            string planted = Path.Combine(folder, "planted");
            // The doubled braces leave ${IFS} in the address, which a shell would expand to
            // whitespace. A shell anywhere on the way would run touch through the semicolon, the
            // $(...) or the backticks, and the planted file would show it.
            string url = $"https://example.com/privacy?a=1;touch${{IFS}}{planted}&b=$(touch${{IFS}}{planted})'`touch {planted}`'";

            Assert.True(host.World.Device.OpenUrl(url));

            string args = Path.Combine(folder, "args");
            // The opener is another process, so its file may appear after OpenUrl has returned. If
            // it never comes, ReadAllLines throws after 10 seconds and the test fails.
            var until = DateTime.UtcNow.AddSeconds(10);
            while (!File.Exists(args) && DateTime.UtcNow < until) Thread.Sleep(20);
            var lines = File.ReadAllLines(args);
            // The leading "1" is the script's argument count, so the address was not split. It
            // arrives in the escaped form that Uri gives it.
            Assert.Equal(["1", new Uri(url).AbsoluteUri], lines);
            Assert.False(File.Exists(planted));
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", path);
        }
    }

    [Fact]
    public void An_opener_that_fails_is_reported_and_the_address_does_not_count_as_opened()
    {
        var host = TestGame.Engine();
        host.World.Device.UrlOpener = _ => false;

        Assert.False(host.World.Device.OpenUrl("https://example.com/"));

        Assert.Empty(host.World.Device.OpenedUrls);
        Assert.Contains(host.Log.Lines, l => l.Kind == LogKind.Error && l.Text.Contains("https://example.com/", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Scratch_folders_a_crash_left_are_cleared_at_the_next_start_and_a_running_windows_kept()
    {
        if (OperatingSystem.IsWindows()) return;
        string temp = Path.GetTempPath();
        // A process id that is surely not running, and this one's, which is.
        string dead = Directory.CreateDirectory(Path.Combine(temp, $"kitefight-window-{int.MaxValue - 7}-{Guid.NewGuid():N}")).FullName;
        File.WriteAllText(Path.Combine(dead, "screenshot000.png"), "left by a crash");
        string live = Directory.CreateDirectory(Path.Combine(temp, $"kitefight-window-{Environment.ProcessId}-{Guid.NewGuid():N}")).FullName;
        string victim = Directory.CreateDirectory(Path.Combine(folder, "victim")).FullName;
        File.WriteAllText(Path.Combine(victim, "keep.txt"), "not the game's");
        // Named like the folder of a process that is not running, but a link to a folder
        // elsewhere: clearing must remove the link and not follow it into victim.
        string link = Path.Combine(temp, $"kitefight-window-{int.MaxValue - 8}-{Guid.NewGuid():N}");
        Directory.CreateSymbolicLink(link, victim);
        try
        {
            // Clearing runs as a task handed back through cleared, so the checks must wait for it
            // to finish.
            string fresh = WindowHost.NewScratchFolder(out var cleared);
            Directory.Delete(fresh);
            await cleared.WaitAsync(TimeSpan.FromSeconds(30));

            Assert.False(Directory.Exists(dead));
            Assert.True(Directory.Exists(live));
            Assert.False(KiteFight.Engine.SafeFile.Taken(link));
            Assert.True(File.Exists(Path.Combine(victim, "keep.txt")));
        }
        finally
        {
            if (Directory.Exists(live)) Directory.Delete(live);
            if (Directory.Exists(dead)) Directory.Delete(dead, recursive: true);
            // Deleting a directory link removes the link alone, so victim stays for Dispose.
            if (KiteFight.Engine.SafeFile.Taken(link)) Directory.Delete(link);
        }
    }

    [Fact]
    public void Each_window_gets_a_fresh_private_scratch_folder()
    {
        string a = WindowHost.NewScratchFolder(), b = WindowHost.NewScratchFolder();
        try
        {
            Assert.NotEqual(a, b);
            Assert.StartsWith(Path.GetTempPath(), a + Path.DirectorySeparatorChar);
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(a));
        }
        finally
        {
            Directory.Delete(a);
            Directory.Delete(b);
        }
    }
}
