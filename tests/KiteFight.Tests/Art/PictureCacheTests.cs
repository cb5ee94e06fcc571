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
}
