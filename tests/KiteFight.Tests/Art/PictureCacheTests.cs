using KiteFight.Art;
using KiteFight.Engine;

namespace KiteFight.Tests.Art;

[Collection("engine")]
public class PictureCacheTests
{
    [Fact]
    public void A_picture_kept_by_one_start_is_read_back_by_the_next_and_a_damaged_one_is_painted_again()
    {
        string folder = Directory.CreateTempSubdirectory("kitefight-pictures-").FullName;
        try
        {
            int painted = 0;
            Color Paint(int x, int y)
            {
                painted++;
                return new Color(x / 8f, y / 4f, 0.3f, 1f);
            }

            Texture2D Start()
            {
                _ = new HeadlessHost();
                var cache = new PictureCache(folder);
                Painter.Cache = cache;
                var t = Painter.Paint("Stripes", 8, 4, Paint);
                cache.WaitForWrites();
                return t;
            }

            var first = Start();
            Assert.Equal(32, painted);
            var second = Start();
            Assert.Equal(32, painted); // read back, not painted
            Assert.Equal(first.Rgba, second.Rgba);

            // One byte of the kept pixels changed on disk: the check sum fails and the picture is painted (and kept) again.
            string file = Assert.Single(Directory.GetFiles(folder));
            var bytes = File.ReadAllBytes(file);
            bytes[bytes.Length - 40] ^= 0x5A;
            File.WriteAllBytes(file, bytes);
            var third = Start();
            Assert.Equal(64, painted);
            Assert.Equal(first.Rgba, third.Rgba);
            Start();
            Assert.Equal(64, painted);

            // The same name at another size is another picture.
            _ = new HeadlessHost();
            var last = new PictureCache(folder);
            Painter.Cache = last;
            Painter.Paint("Stripes", 4, 4, Paint);
            last.WaitForWrites();
            Assert.Equal(80, painted);
        }
        finally
        {
            Painter.Cache = null;
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_kept_picture_is_never_written_through_a_link_nor_read_from_a_pipe_and_a_late_write_brings_no_removed_folder_back()
    {
        if (OperatingSystem.IsWindows()) return;
        string data = Directory.CreateTempSubdirectory("kitefight-cache-").FullName;
        string pictures = Path.Combine(data, "cache", "pictures");
        string victim = Path.Combine(Path.GetTempPath(), "kitefight-victim-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(victim, "not the game's");
        Color Paint(int x, int y) => new(x / 8f, y / 4f, 0.3f, 1f);
        try
        {
            _ = new HeadlessHost();
            Painter.Cache = new PictureCache(pictures);
            var painted = Painter.Paint("Stripes", 8, 4, Paint);
            CacheFolder.WaitForWrites();
            string kept = Assert.Single(Directory.GetFiles(pictures));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(kept));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(pictures));

            // A link where the picture is kept: not read through, and the picture kept anew as a file of its own.
            File.Delete(kept);
            File.CreateSymbolicLink(kept, victim);
            _ = new HeadlessHost();
            Painter.Cache = new PictureCache(pictures);
            Painter.Paint("Stripes", 8, 4, Paint);
            CacheFolder.WaitForWrites();
            Assert.Equal("not the game's", File.ReadAllText(victim));
            Assert.Null(new FileInfo(kept).LinkTarget);

            // A pipe there is refused at once (a plain open would wait for a writer for ever).
            File.Delete(kept);
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", kept))
            {
                mkfifo.WaitForExit();
                Assert.Equal(0, mkfifo.ExitCode);
            }
            _ = new HeadlessHost();
            Painter.Cache = new PictureCache(pictures);
            Texture2D? past = null;
            var painting = new Thread(() => past = Painter.Paint("Stripes", 8, 4, Paint)) { IsBackground = true };
            painting.Start();
            Assert.True(painting.Join(5000), "reading the kept picture waited on a pipe");
            CacheFolder.WaitForWrites();
            // Painted afresh in its place: the same picture as ever.
            Assert.Equal(painted.Rgba, past!.Rgba);

            // The data folder removed (a scenario's own folder at its end): a picture kept later is dropped.
            Directory.Delete(data, recursive: true);
            _ = new HeadlessHost();
            Painter.Cache = new PictureCache(pictures);
            Painter.Paint("Stripes", 8, 4, Paint);
            CacheFolder.WaitForWrites();
            Assert.False(Directory.Exists(data));
        }
        finally
        {
            Painter.Cache = null;
            File.Delete(victim);
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
