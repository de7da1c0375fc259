/*
 * Feeds GameSettings.Load files that parse as JSON but do not have the shape of a settings object,
 * and checks that it still returns usable defaults, logs the problem and leaves the file's text
 * alone.
 */
using CritterDash.Engine.Testing;
using CritterDash.Engine;
using CritterDash.Game.Util;

namespace CritterDash.Game.Tests.Util;

public class GameSettingsTests
{
    /// <summary>
    /// The cases are an array, a bare string, null, and an object that names one key twice, which
    /// leaves no single value to take.
    /// </summary>
    [Theory]
    [InlineData("[\"background_request_url\"]")]
    [InlineData("\"http://example.invalid/\"")]
    [InlineData("null")]
    [InlineData("{\"background_request_url\": \"http://a.invalid/\", \"background_request_url\": \"http://b.invalid/\"}")]
    public void A_file_that_is_not_one_object_of_settings_is_logged_kept_and_the_defaults_apply(string content)
    {
        using var h = new WorldHarness();
        var path = Path.Combine(h.DataFolder, GameSettings.FileName);
        File.WriteAllText(path, content);

        var settings = GameSettings.Load(h.World);

        Assert.Equal("", settings.Get(BackgroundService.AddressSetting));
        Assert.Same(settings, GameSettings.Current);
        Assert.Contains(h.Messages, m => m.Level == LogLevel.Error && m.Message.Contains(GameSettings.FileName));
        Assert.Equal(content, File.ReadAllText(path));
    }
}
