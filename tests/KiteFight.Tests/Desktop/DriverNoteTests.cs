/*
 * Checks that DriverNote keeps a driver name in a file that a later start can read back, and that
 * unusable content reads as null. Each test uses its own temp folder, which is only named at
 * construction: the tests or DriverNote create it, and Dispose removes it if it exists.
 */
using KiteFight.Desktop;

namespace KiteFight.Tests.Desktop;

/// <summary>The note of the graphics driver the window last opened on: a hint that never stops the window.</summary>
public sealed class DriverNoteTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kitefight-driver-note-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void The_driver_written_is_the_driver_read_at_the_next_start_even_in_a_folder_not_made_yet()
    {
        var note = DriverNote.In(Path.Combine(folder, "data"));
        Assert.Null(note.Read());
        note.Write("llvmpipe (LLVM 15.0.6, 256 bits)");
        Assert.Equal("llvmpipe (LLVM 15.0.6, 256 bits)", DriverNote.In(Path.Combine(folder, "data")).Read());
        // A finished write leaves no .new file beside the note.
        Assert.False(File.Exists(Path.Combine(folder, "data", DriverNote.FileName + ".new")));
    }

    /// <summary>
    /// An empty file, two lines and an overlong line must each give null.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("llvmpipe\nNVIDIA")]
    [InlineData("a name far longer than any driver's name, as a damaged or foreign file would hold: ................................................................................................................................................")]
    public void An_odd_note_reads_as_no_driver(string text)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, DriverNote.FileName), text);
        Assert.Null(DriverNote.In(folder).Read());
    }

    [Fact]
    public async Task A_pipe_where_the_note_should_be_reads_as_no_driver_at_once_and_is_replaced_by_a_file()
    {
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(folder);
        using (var mk = System.Diagnostics.Process.Start("mkfifo", Path.Combine(folder, DriverNote.FileName))) await mk.WaitForExitAsync();
        var note = DriverNote.In(folder);

        // Opening a pipe to read blocks until a writer appears, so the read runs as a task raced
        // against 20 seconds: a hang then fails the test instead of stalling the run.
        var read = Task.Run(note.Read);
        Assert.Same(read, await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(20))));
        Assert.Null(await read);
        note.Write("llvmpipe");
        Assert.Equal("llvmpipe", note.Read());
    }
}
