/*
 * Checks that the store camera carries one divider pass and that the static divider values reach
 * its material only while ForceSet is on. The test writes values with forcing off, then on, and
 * compares the material after a drawn frame each time.
 */
using Engine;
using Game.Shell;
using Xunit;

namespace Game.Tests.Shell;

/// <summary>The screen divider on the store cameras: its pass drawn after the opaque objects, with values written only while forced.</summary>
public sealed class ScreenDividerTests
{
    [Fact]
    public void The_store_camera_draws_the_divider_whose_values_change_only_while_forced()
    {
        using var game = new ShellHost("Store_1");
        try
        {
            game.Host.Step(2);
            var cam = Camera.Main!;
            var pass = Assert.Single(cam.AfterOpaquePasses);
            Assert.Equal(ScreenDivider.ShaderName, pass.Material.Shader);
            Assert.True(pass.Enabled);

            ScreenDivider.EffectMultiplier = 0.7f;
            ScreenDivider.Index = 2f;
            game.Host.Step();
            // The new values are already set, but without forcing the material keeps its zeros.
            Assert.Equal(0f, pass.Material.GetFloat(ScreenDividerPass.MultiplierProperty));
            Assert.Equal(0f, pass.Material.GetFloat(ScreenDividerPass.IndexProperty));

            ScreenDivider.ForceSet = true;
            game.Host.Step();
            Assert.Equal(0.7f, pass.Material.GetFloat(ScreenDividerPass.MultiplierProperty));
            Assert.Equal(2f, pass.Material.GetFloat(ScreenDividerPass.IndexProperty));
            // Queued once, however many frames are drawn.
            Assert.Single(cam.AfterOpaquePasses);
        }
        finally
        {
            // These fields are static and would carry over into later tests, so they are put back
            // even when an assertion fails.
            ScreenDivider.ForceSet = false;
            ScreenDivider.EffectMultiplier = 0f;
            ScreenDivider.Index = 0f;
        }
    }
}
