using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks.Services;

/// <summary>
/// A frame of the headless game while the simulated rewarded ad is on screen: the service dispatch, the ad's
/// real-time clock, the overlay's progress bar and countdown text, and the interface pass over the overlay.
/// The countdown text changes once a second, so the goal is no allocation on the other 59 frames.
/// </summary>
[MemoryDiagnoser]
public class AdOverlayFrameBenchmark
{
    private HeadlessHost host = null!;
    private string dataDirectory = "";

    [GlobalSetup]
    public void Setup()
    {
        dataDirectory = Path.Combine(Path.GetTempPath(), "ads-bench-" + Guid.NewGuid().ToString("N"));
        var settings = SettingsFile.FromPairs((DesktopSettingKeys.AdLoadDelay, "0"), (DesktopSettingKeys.RewardedDuration, "1000000"));
        host = new HeadlessHost(new HostOptions { WriteLogFile = false, DataDirectory = dataDirectory, CreatePlatform = () => DesktopPlatform.Create(settings) });
        Platform.Ads.LoadRewarded("bench");
        host.Step(2);
        Platform.Ads.ShowRewarded("bench");
        host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
    }

    [Benchmark]
    public void FrameWithRewardedAdOnScreen() => host.Step();
}
