/*
 * Taps a single widget on a headless screen and checks which click sounds reach the audio device.
 * Fixture builds a scene with a SoundManager and a canvas, lets the test's callback create the
 * widget through Widget<T>, and records plays with a ClipRecorder. The tests then tap the middle
 * of the screen and compare the recorded clip ids.
 */
using System.Numerics;
using CritterDash.Engine;
using CritterDash.Engine.Testing;

namespace CritterDash.Game.Tests.Sound;

public class ButtonSoundTests
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    private sealed class Fixture : IDisposable
    {
        public Fixture(Func<Transform, Selectable> widget)
        {
            H = new WorldHarness();
            H.World.Screen.Width = 540;
            H.World.Screen.Height = 960;
            Recorder = new ClipRecorder();
            // Installed before the scene loads, so nothing the scene plays can miss the recorder.
            H.World.Audio.Backend = Recorder;
            H.World.Scenes.Register("Menu", _ =>
            {
                new SceneObject("SoundManager").AddComponent<SoundManager>();
                var canvas = new SceneObject("Canvas");
                canvas.AddComponent<RectTransform>();
                canvas.AddComponent<Canvas>();
                // Runs while the scene is being built, which is why the property is null until
                // LoadScene has done its work.
                Widget = widget(canvas.Transform);
            });
            H.World.Scenes.LoadScene("Menu");
            H.StepFrames(2);
        }

        public WorldHarness H { get; }
        public ClipRecorder Recorder { get; }
        public Selectable Widget { get; private set; } = null!;

        public List<string> Clicks() => Recorder.Calls.Where(c => c.Kind == "clip").Select(c => c.Id).ToList();

        public void TapMiddle()
        {
            // Half of 540 by 960, the centre of the 400 by 200 widget.
            H.Tap(270, 480);
            H.StepFrames();
        }

        public void Dispose() => H.Dispose();
    }

    /// <summary>
    /// The widget, its image and its ButtonSound share one object, which lets ButtonSound find the
    /// widget and its rectangle by itself.
    /// </summary>
    private static T Widget<T>(Transform parent, string sound) where T : Selectable, new()
    {
        var rect = RectTransform.Create("Widget", parent).Place(Middle, Vector2.Zero, new Vector2(400, 200));
        var image = rect.SceneObject.AddComponent<Image>();
        var widget = rect.SceneObject.AddComponent<T>(w => w.TargetGraphic = image);
        rect.SceneObject.AddComponent<ButtonSound>(b => b._soundFx = sound);
        return widget;
    }

    [Fact]
    public void A_button_plays_its_click_sound_on_every_click()
    {
        using var f = new Fixture(p => Widget<Button>(p, SoundManager.ButtonClick));
        f.TapMiddle();
        f.TapMiddle();

        Assert.Equal([SoundManager.ButtonClick, SoundManager.ButtonClick], f.Clicks());
        var sound = f.Widget.GetComponent<ButtonSound>()!;
        // Nothing in the test assigns these two fields, so ButtonSound must have filled them in.
        Assert.Same(f.Widget, sound._button);
        Assert.Same(f.Widget.GetComponent<RectTransform>(), sound._rectTrans);
    }

    [Fact]
    public void A_toggle_plays_its_sound_when_switched_on_and_when_switched_off()
    {
        using var f = new Fixture(p => Widget<Toggle>(p, SoundManager.Close_sfx));
        var toggle = (Toggle)f.Widget;
        f.TapMiddle();
        Assert.True(toggle.IsOn);
        f.TapMiddle();
        Assert.False(toggle.IsOn);

        Assert.Equal([SoundManager.Close_sfx, SoundManager.Close_sfx], f.Clicks());
    }

    [Fact]
    public void Clicks_are_silent_while_sound_is_off()
    {
        using var f = new Fixture(p => Widget<Button>(p, SoundManager.ButtonClick));
        // Switched off after the scene has loaded, so the setting must be consulted at the click
        // and not just at startup.
        SoundManager.GetInstance()!.isPlaySound = false;
        f.TapMiddle();

        Assert.Empty(f.Clicks());
    }
}
