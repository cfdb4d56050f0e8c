using Engine;
using Game.Content.Scenes;
using Game.Shell.Stages;
using Game.Tests.Drinks;
using Game.Tests.Shell;
using Xunit;

namespace Game.Tests.Content;

/// <summary>The store's reload button: shown while "CanReload" holds; a press goes to the stage manager.</summary>
public sealed class ReloadButtonTests
{
    [Fact]
    public void The_button_shows_only_while_the_stage_can_reload_and_a_press_reaches_the_manager()
    {
        using var play = new DrinkPlay(Stage.Microwave);
        var binder = EngineObject.FindObjectOfType<StageReloadButton>()!;
        play.Step();
        Assert.False(binder.button!.ActiveSelf);

        ShellHost.Bool("CanReload").Value = true;
        play.Step();
        Assert.True(binder.button.ActiveSelf);
        play.Host.Tap(ShellHost.CentreOf(binder.button.GetComponent<Engine.Button>()!));
        // The microwave cannot start over: the manager says so and play goes on.
        Assert.Contains(play.Game.Log.Entries, e => e.Message == "Tried to reload a non-reloadable stage");
        Assert.True(play.Stage.Enabled);

        ShellHost.Bool("CanReload").Value = false;
        play.Step();
        Assert.False(binder.button.ActiveSelf);
    }
}
