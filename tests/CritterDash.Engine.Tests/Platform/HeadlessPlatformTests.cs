/*
 * Checks that HeadlessPlatform bounds its record of vibrations by dropping the oldest entries
 * first.
 */
namespace CritterDash.Engine.Tests.Platform;

public class HeadlessPlatformTests
{
    [Fact]
    public void Only_the_latest_vibrations_are_kept()
    {
        var platform = new HeadlessPlatform();
        for (var i = 1; i <= 1000; i++) platform.Vibrate(i, 40);
        Assert.Equal(HeadlessPlatform.KeptVibrations, platform.Vibrations.Count);
        Assert.Equal((1000L, 40), platform.Vibrations[^1]);
        // With K entries kept, the oldest is 1000 - K + 1; K = 10 would leave 991 to 1000.
        Assert.Equal((1000L - HeadlessPlatform.KeptVibrations + 1, 40), platform.Vibrations[0]);
    }
}
