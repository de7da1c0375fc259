/*
 * Builds the particle templates for six named effects. Create maps a name to colours and numbers
 * and passes them to Burst, for pickups and gate hits, or to Column, for level changes. Both
 * assemble a root object with child emitters, and their particle systems all come from OneShot. No
 * state is kept, so each Create call builds a fresh template, and a caller wanting one per effect
 * can loop over Names.
 */
using System.Numerics;
using CritterDash.Engine;

namespace CritterDash.Game.Looks;

/// <summary>
/// One-shot particle effects of pickups, gate hits and level changes. Each restarts whenever its pooled
/// copy is spawned (play on awake) and leaves nothing behind once its particles have died.
/// </summary>
internal static class EffectTemplates
{
    public const string EggCollect = "eggCollectFX";
    public const string DiamondCollect = "diamondCollectFX";
    public const string EnergyCollect = "energyCollectFX";
    public const string GateHit = "exploreFxGate";
    public const string LevelRise = "evoFX";
    public const string LevelDrop = "evoDowFX";

    /// <summary>
    /// Must stay in step with Create: a name listed here without an arm there makes Create throw
    /// when it is asked for.
    /// </summary>
    public static readonly IReadOnlyList<string> Names = [EggCollect, DiamondCollect, EnergyCollect, GateHit, LevelRise, LevelDrop];

    public static SceneObject Create(string name) => name switch
    {
        EggCollect => Burst(name, "#FFE27A", "#FFFFFF", 18, 5f, 0.35f, "#FF9F6B", 8),
        DiamondCollect => Burst(name, "#6BF0FF", "#FFFFFF", 22, 6f, 0.3f, "#B98CFF", 10),
        EnergyCollect => Burst(name, "#7CFF9E", "#FFF36B", 22, 6.5f, 0.3f, "#C8FF6B", 10),
        GateHit => Burst(name, "#FFB347", "#FFFFFF", 30, 9f, 0.5f, "#FF6B6B", 14),
        LevelRise => Column(name, "#FFE066", "#7CFFB2", rising: true),
        LevelDrop => Column(name, "#B48CFF", "#8A8AA0", rising: false),
        _ => throw new ArgumentException($"No effect named '{name}'", nameof(name)),
    };

    /// <summary>A ball of sparks flung out of a hemisphere, with a second, slower ring of another colour.</summary>
    private static SceneObject Burst(string name, string main, string flash, int count, float speed, float size, string ring, int ringCount)
    {
        // Speeds and sizes scale from the two arguments. For GateHit (speed 9, size 0.5) the
        // sparks fly at 4.5 to 9 and the ring at 2.7 to 4.5, while the flash particles are 0.8 to
        // 1.2 big and live at most 0.25 seconds.
        var root = SceneObject.CreateTemplate(name);
        root.AddComponent(OneShot(main, count, ParticleShape.Hemisphere, new FloatRange(speed * 0.5f, speed), new FloatRange(size * 0.6f, size), 0.9f));
        var flashObj = root.CreateChild("Flash");
        flashObj.AddComponent(OneShot(flash, 6, ParticleShape.Sphere, new FloatRange(0.5f, 1.5f), new FloatRange(size * 1.6f, size * 2.4f), 0f, 0.25f));
        var ringObj = root.CreateChild("Ring");
        ringObj.AddComponent(OneShot(ring, ringCount, ParticleShape.Sphere, new FloatRange(speed * 0.3f, speed * 0.5f), new FloatRange(size * 0.5f, size * 0.8f), 0.2f, 0.8f));
        return root;
    }

    /// <summary>A column of sparkles streaming up from the feet (rise) or raining down over the body (drop).</summary>
    private static SceneObject Column(string name, string main, string second, bool rising)
    {
        var root = SceneObject.CreateTemplate(name);
        // Negative gravity keeps lifting the particles when rising; positive gravity pulls them
        // down when dropping.
        var stream = OneShot(main, 28, ParticleShape.Cone, new FloatRange(3f, 6f), new FloatRange(0.2f, 0.4f), rising ? -0.15f : 0.6f, 1.1f);
        stream.ConeAngle = 20f;
        stream.ShapeRadius = 0.9f;
        // A second wave after the 28 particles at time 0; its start must lie within the 0.5 second
        // Duration. Together they make 42, below the MaxParticles of 64.
        stream.Bursts.Add(new ParticleBurst(0.25f, 14));
        var sparkles = root.CreateChild("Sparkles");
        var rain = OneShot(second, 24, ParticleShape.Sphere, new FloatRange(0.5f, 1.5f), new FloatRange(0.15f, 0.3f), rising ? -0.1f : 0.4f, 1f);
        rain.ShapeRadius = 1.2f;
        if (rising)
        {
            root.AddComponent(stream);
        }
        else
        {
            // Falling: the stream starts above the head and points down.
            var top = root.CreateChild("Top");
            top.Transform.LocalPosition = new Vector3(0f, 3.2f, 0f);
            top.Transform.LocalRotation = MathUtil.FromEulerDegrees(180f, 0f, 0f);
            top.AddComponent(stream);
        }
        sparkles.Transform.LocalPosition = new Vector3(0f, 1.4f, 0f);
        sparkles.AddComponent(rain);
        return root;
    }

    private static ParticleSystem OneShot(string color, int count, ParticleShape shape, FloatRange speed, FloatRange size,
        float gravity, float lifetime = 0.7f)
    {
        var start = Color.FromHex(color);
        // With an emission rate of zero, only the bursts emit. Lifetimes range from 60 to 100
        // percent of the argument: the default 0.7 gives 0.42 to 0.7 seconds. World space leaves
        // particles where they fly if the emitter moves. Each call returns a new system, so Column
        // can adjust its own before attaching it.
        return new ParticleSystem
        {
            Duration = 0.5f,
            Looping = false,
            PlayOnAwake = true,
            EmissionRate = 0f,
            Bursts = [new ParticleBurst(0f, count)],
            StartLifetime = new FloatRange(lifetime * 0.6f, lifetime),
            StartSpeed = speed,
            StartSize = size,
            StartColor = start,
            ColorOverLifetimeStart = Color.White,
            ColorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f),
            SizeOverLifetimeStart = 1f,
            SizeOverLifetimeEnd = 0.3f,
            GravityModifier = gravity,
            Shape = shape,
            ShapeRadius = 0.4f,
            SimulationSpace = SimulationSpace.World,
            MaxParticles = 64,
        };
    }
}
