/*
 * Checks the waits between retries: they double after each failure, stop at a cap and restart
 * after a success.
 */
using Brivora.Engine.Backend;

namespace Brivora.Engine.Tests.Backend;

public class CappedBackOffTests
{
    [Fact]
    public void Waits_double_from_one_second_up_to_a_minute_and_start_over_after_a_success()
    {
        var backOff = CappedBackOff.Default();
        var waits = Enumerable.Range(0, 9).Select(_ => backOff.Failed().TotalSeconds).ToArray();
        // The seventh wait would be 64 seconds and is cut to 60.
        Assert.Equal(new double[] { 1, 2, 4, 8, 16, 32, 60, 60, 60 }, waits);

        backOff.Succeeded();
        Assert.Equal(1, backOff.Failed().TotalSeconds);
    }

    [Fact]
    public void A_long_outage_stays_at_the_cap()
    {
        // Doubling this often would overflow any number type, so the cap has to hold regardless.
        Assert.Equal(TimeSpan.FromSeconds(60), CappedBackOff.Default().Delay(int.MaxValue));
    }
}
