using System.Diagnostics;
using KiteFight.Engine;
using KiteFight.State;

namespace KiteFight.Bench;

/// <summary>
/// Saving the full record, as every coin, purchase and slider move does: serialise all 82
/// ownership entries and store the text in the preferences store (the file store's disk write is
/// its own coalesced job and is not part of a save).
/// </summary>
public static class StateBench
{
    [Benchmark("state")]
    public static void Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "kitefight-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var world = GameApp.Start(new FilePrefs(dir), seed: 1);
            var saver = PersistentDataManager.instance ?? throw new InvalidOperationException("The first scene made no saver.");
            var record = saver.gameData ?? throw new InvalidOperationException("The saver has no record.");
            for (int p = 0; p < record.charPrice.Length; p += 3) record.charPrice[p].levelLose = p;
            record.coins = 123456;
            record.sound = 0.37f;

            const int batch = 100;
            var perCall = new List<double>();
            var sw = new Stopwatch();
            for (int round = 0; round < 250; round++)
            {
                world.Log.Clear();
                sw.Restart();
                for (int i = 0; i < batch; i++)
                {
                    record.coins++;
                    saver.SaveData();
                }
                sw.Stop();
                if (round >= 50) perCall.Add(sw.Elapsed.TotalMicroseconds / batch);
            }
            Program.Report("state.savedata_us", Program.Median(perCall), "us");
        }
        finally
        {
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
