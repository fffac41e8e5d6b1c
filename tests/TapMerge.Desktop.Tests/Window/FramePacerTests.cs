/*
 * Feeds frame lengths to FramePacer and checks how many game steps it hands out for them, since
 * leftover time carries over from one call to the next.
 */
using TapMerge.Desktop.Window;

namespace TapMerge.Desktop.Tests.Window;

public class FramePacerTests
{
    [Fact]
    public void Vsync_jitter_around_the_step_gives_one_frame_each_time()
    {
        var pacer = new FramePacer(lockStep: false);
        var steps = new[] { 0.0165, 0.0168, 0.0166, 0.0169, 0.0164 }.Select(t => pacer.StepsFor(t));
        Assert.All(steps, s => Assert.Equal(1, s));
    }

    [Fact]
    public void Faster_and_slower_displays_keep_game_time_close_to_real_time()
    {
        foreach (double frame in new[] { 1 / 144.0, 1 / 30.0, 1 / 48.0 })
        {
            // Each rate gets a new pacer, so no leftover time crosses over. Ten seconds at 60
            // steps a second is 600, with one step of slack for rounding.
            var pacer = new FramePacer(lockStep: false);
            int total = 0;
            for (int i = 0; i < (int)(10 / frame); i++) total += pacer.StepsFor(frame);
            Assert.InRange(total, 599, 601);
        }
    }

    [Fact]
    public void A_stall_is_not_raced_through_and_lock_step_ignores_time()
    {
        var pacer = new FramePacer(lockStep: false);
        Assert.Equal(FramePacer.MaxStepsPerFrame, pacer.StepsFor(3.0));
        // A single step here shows that the rest of the three seconds was dropped, not saved up.
        Assert.Equal(1, pacer.StepsFor(1 / 60.0));
        var locked = new FramePacer(lockStep: true);
        Assert.Equal(new[] { 1, 1, 1 }, new[] { 0.0, 0.5, 0.001 }.Select(t => locked.StepsFor(t)));
    }
}
