/*
 * Drives TemplateWarmup by hand, calling Step until it returns false. One test starts from a
 * booted menu and checks the build order and that the work ends; the other registers three small
 * templates, one of which throws, and checks how the warm-up stops.
 */
using LacquerLane.Engine.Hosting;
using LacquerLane.Game.Content.Customization;
using LacquerLane.Game.Core;
using LacquerLane.Game.Testing;

namespace LacquerLane.Game.Tests.Core;

public class TemplateWarmupTests
{
    [Fact]
    public void Stepping_after_the_menu_is_up_builds_every_template_left_the_shop_items_last()
    {
        using var game = GameFixture.Boot();
        var host = game.Host;
        var templates = host.Runtime.Templates;
        // Counts what the menu left unbuilt; it is the upper limit for the number of steps below.
        var left = templates.Names.Count(name => !templates.IsBuilt(name));
        Assert.True(left > 0);

        var warmup = new TemplateWarmup(host.Runtime);
        var steps = 0;
        while (warmup.Step())
        {
            steps++;
            // As soon as one shop item is built, no other kind of template may still be waiting,
            // and this is checked after each step.
            if (templates.Names.Any(name => CustomizationContent.IsItemTemplate(name) && templates.IsBuilt(name)))
            {
                Assert.All(templates.Names.Where(name => !CustomizationContent.IsItemTemplate(name)), name => Assert.True(templates.IsBuilt(name), name));
            }

            host.Run(1);
        }

        // More steps than templates left would mean that some step returned true without building
        // anything.
        Assert.InRange(steps, 1, left);
        Assert.True(warmup.IsDone);
        Assert.False(warmup.Step());
        Assert.All(templates.Names, name => Assert.True(templates.IsBuilt(name), name));
        Assert.Equal(0, host.Runtime.Log.ErrorCount);
        Assert.Equal(0, host.Runtime.Log.WarningCount);
    }

    [Fact]
    public void A_template_that_fails_to_build_ends_the_warm_up_with_one_warning()
    {
        using var host = new HeadlessHost();
        host.Runtime.Templates.Register("Fine", static _ => { });
        host.Runtime.Templates.Register("Broken", static _ => throw new InvalidOperationException("no mesh"));
        host.Runtime.Templates.Register("Later", static _ => { });
        var warmup = new TemplateWarmup(host.Runtime);

        // The builder's exception must stay inside Step, which then returns false; if it escaped,
        // the test would fail here.
        while (warmup.Step())
        {
        }

        Assert.True(warmup.IsDone);
        Assert.True(host.Runtime.Templates.IsBuilt("Fine"));
        Assert.Equal(1, host.Runtime.Log.WarningCount);
    }
}
