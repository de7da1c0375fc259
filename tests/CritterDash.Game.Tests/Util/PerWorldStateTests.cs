/*
 * Keeps two worlds alive side by side and checks that settings, catalogs and shared materials
 * belong to a world and not to the process.
 */
using CritterDash.Engine.Testing;
using CritterDash.Game.Looks;
using CritterDash.Game.Profile;
using CritterDash.Game.Run;
using CritterDash.Game.Util;

namespace CritterDash.Game.Tests.Util;

public class PerWorldStateTests
{
    [Fact]
    public void Two_worlds_in_one_process_keep_their_own_settings_catalogs_and_shared_materials()
    {
        using var first = new WorldHarness();
        GameSettings.Current.Set("background_request_url", "http://first.example/");
        var catalogs = new GameCatalogs();
        GameCatalogs.SetCurrent(catalogs);
        var firstRoad = LevelBuildState.Of(first.World);
        firstRoad.Road.Color = CritterDash.Engine.Color.White;

        // From here GameSettings.Current resolves to the second world, so the checks on the first
        // one below have to go through its own Services and the Of lookups.
        using var second = new WorldHarness();
        Assert.Equal("", GameSettings.Current.Get("background_request_url"));
        Assert.False(second.World.Services.TryGet<GameCatalogs>(out _));
        Assert.NotSame(firstRoad, LevelBuildState.Of(second.World));
        Assert.NotEqual(CritterDash.Engine.Color.White, LevelBuildState.Of(second.World).Road.Color);
        Assert.NotSame(GateMaterials.Of(first.World).FogGreen, GateMaterials.Of(second.World).FogGreen);

        Assert.Same(catalogs, GameCatalogs.Of(first.World));
        // GetOrAdd returns the settings the first world already holds. Had they been lost, the
        // factory would supply a new object without the address and the comparison would fail.
        Assert.Equal("http://first.example/", first.World.Services.GetOrAdd(() => new GameSettings()).Get("background_request_url"));
    }
}
