/*
 * Checks how QualitySettingsManager picks a quality level from the device's memory, sets the frame
 * rate and answers a low memory signal. Each test adds the component by hand to a bare engine
 * host. Where start-up behaviour is tested, one step must run before the results are read.
 */
using KiteFight.Audio;
using KiteFight.Engine;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Audio;

[Collection("engine")]
public class QualitySettingsManagerTests
{
    /// <summary>
    /// The first two cases sit on either side of the limit: 4999 MB gives level 0, 5000 MB already
    /// gives level 2.
    /// </summary>
    [Theory]
    [InlineData(4999, 0, true)]
    [InlineData(5000, 2, false)]
    [InlineData(16000, 2, false)]
    public void Little_memory_drops_to_the_lowest_level_and_the_frame_rate_is_always_sixty(int memory, int level, bool low)
    {
        var host = TestGame.Engine();
        host.World.Device.SystemMemoryMB = memory;
        // Starting from 30 makes sure that the 60 found below was written by the manager.
        host.World.Device.TargetFrameRate = 30;
        new GameObject("Quality").AddComponent<QualitySettingsManager>();

        host.Step();

        Assert.Equal(level, Device.QualityLevel);
        Assert.Equal(low ? "Low" : "High", QualityTable.Current.Name);
        Assert.Equal(60, Device.TargetFrameRate);
        Assert.True(host.Log.Contains($"Total RAM: {memory} MB"));
        Assert.Equal(low, host.Log.Contains("Setting low quality settings due to low RAM."));
    }

    [Fact]
    public void Each_start_subscribes_the_cleanup_once_more()
    {
        var host = TestGame.Engine();
        new GameObject("Q1").AddComponent<QualitySettingsManager>();
        new GameObject("Q2").AddComponent<QualitySettingsManager>();
        host.Step();

        host.World.Device.RaiseLowMemory();

        // One signal gives two lines, because each manager added its own handler when it started.
        Assert.Equal(2, host.Log.Count("Low memory cleanup performed"));
    }

    [Fact]
    public void The_high_setting_is_offered_to_scenes()
    {
        var host = TestGame.Engine();
        var q = new GameObject("Q").AddComponent<QualitySettingsManager>();
        // Going low first means the high level found below has to come from the second call.
        q.SetLowQualitySettings();

        q.SetHighQualitySettings();

        Assert.Equal(2, Device.QualityLevel);
        Assert.True(QualityTable.Current.ShadowBlobs);
        Assert.True(host.Log.Contains("Setting high quality settings for sufficient RAM."));
    }
}
