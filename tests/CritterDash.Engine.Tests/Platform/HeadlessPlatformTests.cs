using CritterDash.Engine;

namespace CritterDash.Engine.Tests.Platform;

public class HeadlessPlatformTests
{
    [Fact]
    public void Only_the_latest_vibrations_and_addresses_are_kept()
    {
        var platform = new HeadlessPlatform();
        var total = HeadlessPlatform.RecordLimit * 3 + 5;
        for (var i = 0; i < total; i++)
        {
            platform.Vibrate(i, 40);
            platform.OpenAddress("https://example.org/" + i);
        }

        Assert.Equal(HeadlessPlatform.RecordLimit, platform.Vibrations.Count);
        Assert.Equal((total - 1L, 40), platform.Vibrations[^1]);
        Assert.Equal(total - HeadlessPlatform.RecordLimit, platform.Vibrations[0].ms);
        Assert.Equal(HeadlessPlatform.RecordLimit, platform.OpenedAddresses.Count);
        Assert.Equal("https://example.org/" + (total - 1), platform.OpenedAddresses[^1]);
    }
}
