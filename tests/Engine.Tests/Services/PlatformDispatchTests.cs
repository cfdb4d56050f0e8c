/*
 * Checks the Platform facade: its queue of posted callbacks and the desktop services installed
 * behind it. TestHost supplies the frames, since posted work waits for a Step, and it captures the
 * log that the tests read.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Services;

public sealed class PlatformDispatchTests : IDisposable
{
    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Callbacks_run_after_the_call_in_post_order_and_a_failing_one_spares_the_rest()
    {
        var order = new List<string>();
        Platform.Post(() => order.Add("first"));
        Platform.Post(() => throw new InvalidOperationException("broken listener"));
        Platform.Post(() =>
        {
            order.Add("second");
            // Posting during a dispatch puts the work in the next step, so a callback that posts
            // itself again cannot hold up the frame.
            Platform.Post(() => order.Add("posted while dispatching"));
        });
        Assert.Empty(order);

        host.Step();
        Assert.Equal(["first", "second"], order);
        // The exception ends up in the log and does not escape from Step, which lets "second" run.
        Assert.Contains(host.Log.Errors, e => e.Contains("broken listener"));

        host.Step();
        Assert.Equal(["first", "second", "posted while dispatching"], order);
    }

    [Fact]
    public void The_desktop_device_is_reachable_unless_the_settings_say_no_and_records_store_pages()
    {
        var services = DesktopPlatform.Create(SettingsFile.FromPairs((DesktopSettingKeys.NetworkReachable, "false")));
        Platform.Install(services);

        Assert.False(Platform.Network.IsReachable);
        Platform.Haptics.Vibrate(60);
        Platform.Store.OpenPage("https://example.test/app");

        Assert.Contains("Haptic pulse of 60 ms", host.Log.Entries.Select(e => e.Message));
        Assert.Contains(host.Log.Entries, e => e.Message.Contains("not opened: https://example.test/app"));
        // With no settings the network counts as reachable. This second set of services is queried
        // directly and not installed.
        Assert.True(DesktopPlatform.Create(SettingsFile.FromPairs()).Network.IsReachable);
    }
}
