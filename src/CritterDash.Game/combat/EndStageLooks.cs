/*
 * Builds the end stage's objects in code from primitive shapes, materials, particle systems and
 * procedural clips. Part and Particles are the shared helpers; the public methods combine them and
 * return the finished object, keeping no state between calls. The trainer is a recoloured runner
 * template with extra animator states under the names PvPEnemyTeam defines. The chest's clips and
 * its opening event find their parts by child name, so the names in Chest and in its lambdas have
 * to change together. Beams hand their pieces to a BeamLine component.
 */
using System.Numerics;
using CritterDash.Engine;
using CritterDash.Game.Looks;
using Transform = CritterDash.Engine.Transform;

namespace Varrow;

/// <summary>
/// The shapes and effects of the end stage: the rival trainer with its fall and defeat states, the treasure
/// chest that bursts open, the duel's beams and clash point, and the explosion of the beam's loser.
/// </summary>
public static class EndStageLooks
{
    public const string OpenState = "Open";
    public const string ClosedState = "Closed";

    /// <summary>
    /// Maps a runner colour to the trainer's. Keys are compared without regard to case, so the
    /// letter case of the converted hex does not matter; a colour missing here keeps the runner's
    /// look.
    /// </summary>
    private static readonly Dictionary<string, string> TrainerColours = new(StringComparer.OrdinalIgnoreCase)
    {
        ["#4F8BFF"] = "#E0435B",
        ["#3B6FE0"] = "#A92A44",
        ["#2F3E9E"] = "#3B2745",
        ["#FFA63D"] = "#3B2745",
        ["#FF7F50"] = "#5A3A6A",
        ["#FFD23F"] = "#1E1E2A",
        ["#FF6B6B"] = "#1E1E2A",
    };

    /// <summary>The rival trainer: the runner's build in red and black, with its defeat, win, fall and wall states.</summary>
    public static SceneObject Trainer()
    {
        var model = RunLooks.CreateRunnerTemplate();
        model.Name = "TrainerModel";
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(true))
        {
            // Only the first six digits count, which drops the alpha, and the "#" is added to
            // match the form of the keys.
            var hex = "#" + r.SharedMaterial.Color.ToHexRgba()[..6];
            // A new material replaces the shared one instead of being recoloured in place, which
            // would also tint whatever else uses that material.
            if (TrainerColours.TryGetValue(hex, out var to)) r.SharedMaterial = new Material("Trainer" + to, Color.FromHex(to));
        }
        // Cap and brim become children of the head bone so that they follow the head through the
        // poses; a model without that bone simply gets no cap.
        var head = model.Transform.FindDeep(RunnerModel.HeadBone);
        if (head != null)
        {
            var cap = head.SceneObject.CreateChild("Cap");
            cap.Transform.LocalPosition = new Vector3(0f, 0.78f, 0.02f);
            cap.Transform.LocalScale = new Vector3(1.02f, 0.42f, 1.02f);
            cap.AddComponent<MeshRenderer>(r =>
            {
                r.Shape = PrimitiveShape.Sphere;
                r.SharedMaterial = new Material("TrainerCap", Color.FromHex("#1E1E2A"));
            });
            var brim = head.SceneObject.CreateChild("Brim");
            brim.Transform.LocalPosition = new Vector3(0f, 0.68f, 0.42f);
            brim.Transform.LocalScale = new Vector3(0.8f, 0.06f, 0.5f);
            brim.AddComponent<MeshRenderer>(r =>
            {
                r.Shape = PrimitiveShape.Box;
                r.SharedMaterial = new Material("TrainerBrim", Color.FromHex("#E0435B"));
            });
        }
        // The template has to carry an Animator: the states below are added to it without a null
        // check.
        var animator = model.GetComponent<Animator>()!;
        animator.AddState(PvPEnemyTeam.AnimDefeat, new ProceduralClip(1.2f, false, static (a, t) => RunnerAnimations.PoseDefeat(t).Apply(a)));
        animator.AddState(PvPEnemyTeam.AnimStartFall, new ProceduralClip(0.6f, true, static (a, t) => PoseTumble(t).Apply(a)));
        animator.AddState(PvPEnemyTeam.AnimFallFlat, new ProceduralClip(1f, false, static (a, t) => RunnerAnimations.PoseDeath(t).Apply(a)));
        // The clip lasts 0.3 s but passes t * 2, so PoseBack is played from 0 to 0.6 at double
        // speed before the looping tumble takes over again.
        animator.AddState(PvPEnemyTeam.AnimHitWall, new ProceduralClip(0.3f, false, static (a, t) => RunnerAnimations.PoseBack(t * 2f).Apply(a)))
            .ThenPlay(PvPEnemyTeam.AnimStartFall);
        return model;
    }

    /// <summary>Flung through the air: head over heels, limbs flailing.</summary>
    private static RunnerPose PoseTumble(float t)
    {
        var p = RunnerPose.Neutral;
        var phase = t * MathF.Tau / 0.6f;
        p.ModelOffset = new Vector3(0f, 1.2f, 0f);
        // One full turn in 0.6 s: -180 degrees at 0.3 s and -360 at the end, which looks the same
        // as 0. The 0.6 must match the length of the looping AnimStartFall clip, or the loop would
        // jump.
        p.ModelTurn = new Vector3(-360f * (t / 0.6f), 0f, 0f);
        // Doubling the phase gives two flails per turn. The left arm swings between -160 and -100
        // degrees and the right arm mirrors it between 100 and 160.
        p.ArmL = new Vector3(0f, 0f, -130f + 30f * MathF.Sin(phase * 2f));
        p.ArmR = new Vector3(0f, 0f, 130f - 30f * MathF.Sin(phase * 2f));
        p.LegL = new Vector3(40f * MathF.Sin(phase * 2f), 0f, -20f);
        p.LegR = new Vector3(-40f * MathF.Sin(phase * 2f), 0f, 20f);
        return p;
    }

    /// <summary>
    /// A treasure chest: a wooden box with gold bands, a lid on a hinge at the back and a lock. "Open" (trigger
    /// "explore") throws the lid back, bounces the box and fires the gem burst.
    /// </summary>
    public static (SceneObject Chest, Animator Animator) Chest(Transform parent)
    {
        var chest = parent.SceneObject.CreateChild("Chest");
        var body = chest.CreateChild("Body");
        var wood = new Material("ChestWood", Color.FromHex("#B8733A"));
        var lidWood = new Material("ChestLid", Color.FromHex("#D08A48"));
        var gold = new Material("ChestGold", Color.FromHex("#FFD43B")) { Emission = 0.25f };
        // Centred at 1.1 with a height of 2.2, the box stands on y = 0 and ends at 2.2; its depth
        // of 2.4 puts the back at z = -1.2. The hinge sits on exactly that edge.
        Part(body, "Box", PrimitiveShape.Box, new Vector3(0f, 1.1f, 0f), new Vector3(3.6f, 2.2f, 2.4f), wood);
        // The bands are 0.05 higher and deeper than the box, so their faces stand clear of the
        // wood instead of sharing a plane and flickering.
        Part(body, "BandL", PrimitiveShape.Box, new Vector3(-1.2f, 1.1f, 0f), new Vector3(0.3f, 2.25f, 2.45f), gold);
        Part(body, "BandR", PrimitiveShape.Box, new Vector3(1.2f, 1.1f, 0f), new Vector3(0.3f, 2.25f, 2.45f), gold);
        var hinge = body.CreateChild("LidHinge");
        // The hinge is at the back; the lid swings up and away from the player.
        hinge.Transform.LocalPosition = new Vector3(0f, 2.2f, -1.2f);
        // Positions are relative to the hinge here: 1.2 forward brings the lid back over the
        // middle of the box, so turning the hinge swings the lid about its back edge.
        Part(hinge, "Lid", PrimitiveShape.Box, new Vector3(0f, 0.35f, 1.2f), new Vector3(3.7f, 0.7f, 2.5f), lidWood);
        Part(hinge, "LidBand", PrimitiveShape.Box, new Vector3(0f, 0.36f, 1.2f), new Vector3(0.3f, 0.74f, 2.55f), gold);
        Part(hinge, "Lock", PrimitiveShape.Box, new Vector3(0f, 0.05f, 2.48f), new Vector3(0.6f, 0.8f, 0.2f), gold);
        var glow = Part(body, "Treasure", PrimitiveShape.Sphere, new Vector3(0f, 2.2f, 0f), new Vector3(2.8f, 0.8f, 1.8f),
            new Material("ChestTreasure", Color.FromHex("#5CE1FF")) { Emission = 0.9f });
        // Hidden until the Open state's event switches it on.
        glow.SceneObject.SetActive(false);

        var burst = body.CreateChild("GemBurst");
        burst.Transform.LocalPosition = new Vector3(0f, 2.4f, 0f);
        var gems = Particles("#5CE1FF", 40, ParticleShape.Hemisphere, 8f, 16f, 0.35f, 0.6f, 1.2f, 1.4f);
        // The helper turns PlayOnAwake on; left so, the gems would burst as soon as the chest
        // appears instead of when it opens.
        gems.PlayOnAwake = false;
        burst.AddComponent(gems);
        var sparks = burst.CreateChild("Sparks");
        var glitter = Particles("#FFE066", 30, ParticleShape.Sphere, 4f, 9f, 0.2f, 0.4f, 0.4f, 1f);
        glitter.PlayOnAwake = false;
        sparks.AddComponent(glitter);

        var animator = chest.AddComponent<Animator>();
        // The waiting chest breathes: it gets up to 2% wider while it gets 2% lower, and the lid
        // moves between 0 and -4 degrees. The sine's period equals the clip length of 1.4 s, so
        // the loop has no seam.
        animator.AddState(ClosedState, new ProceduralClip(1.4f, true, static (a, t) =>
        {
            var b = a.Bone("Body");
            if (b == null) return;
            var s = MathF.Sin(t * MathF.Tau / 1.4f);
            b.LocalScale = new Vector3(1f + 0.02f * s, 1f - 0.02f * s, 1f + 0.02f * s);
            BonePose.Rotate(a, "LidHinge", new Vector3(-2f - 2f * s, 0f, 0f));
        }));
        animator.AddState(OpenState, new ProceduralClip(0.8f, false, static (a, t) =>
        {
            // The swing is timed to the first 0.35 s of a 0.8 s clip. The ratio runs on to about
            // 2.3, so the lid staying open rests on how Smooth treats values above 1.
            var k = BonePose.Smooth(t / 0.35f);
            BonePose.Rotate(a, "LidHinge", new Vector3(-115f * k, 0f, 0f));
            var b = a.Bone("Body");
            if (b != null)
            {
                // Two arcs overlap: the 0.5 s one widens and flattens the box, while the 0.8 s one
                // stretches its height over the whole clip.
                var pop = BonePose.Arc(t / 0.5f);
                b.LocalScale = new Vector3(1f + 0.18f * pop, 1f - 0.12f * pop + 0.2f * BonePose.Arc(t / 0.8f), 1f + 0.18f * pop);
            }
        })).AddEvent(0f, static a =>
        {
            // Runs as Open begins. The static lambda captures nothing and searches below the
            // animator it is given, and the search has to reach Treasure while that is still
            // inactive.
            a.Transform.FindDeep("Treasure")?.SceneObject.SetActive(true);
            a.Transform.FindDeep("GemBurst")?.SceneObject.GetComponent<ParticleSystem>()?.Play();
        });
        // ItemChestControl.DecreaseHP sets this trigger on the last hit; as an any-state
        // transition it does not depend on where the Closed loop stands.
        animator.AddAnyStateTransition(ItemChestControl.ExploreTrigger, OpenState);
        animator.defaultState = ClosedState;
        return (chest, animator);
    }

    /// <summary>A beam: a white-hot core in a translucent glow, and sparks where it ends.</summary>
    public static SceneObject Beam(Transform parent, string name, string colour)
    {
        var beam = parent.SceneObject.CreateChild(name);
        var c = Color.FromHex(colour);
        // The core's colour is moved 70% of the way to white, so a channel at 0 becomes 0.7. Core
        // and glow start as unit cylinders at the origin, and BeamLine receives their transforms
        // below.
        var core = Part(beam, "Core", PrimitiveShape.Cylinder, Vector3.Zero, Vector3.One, new Material(name + "Core", Color.Lerp(c, Color.White, 0.7f)) { Emission = 1f });
        var glow = Part(beam, "Glow", PrimitiveShape.Cylinder, Vector3.Zero, Vector3.One, new Material(name + "Glow", c.WithAlpha(0.45f)) { Emission = 1f });
        core.CastShadow = false;
        glow.CastShadow = false;
        var tip = beam.CreateChild("Tip");
        // A count of 0 means no burst, so the steady rate and the looping have to be set here. At
        // 60 a second and at most 0.35 s of life about 21 sparks exist at once, well below the cap
        // of 64.
        var sparks = Particles(colour, 0, ParticleShape.Sphere, 3f, 7f, 0.25f, 0.5f, 0.35f, 0f);
        sparks.EmissionRate = 60f;
        sparks.Looping = true;
        sparks.SimulationSpace = SimulationSpace.World;
        tip.AddComponent(sparks);
        beam.AddComponent<Varrow.Control.BeamLine>(b =>
        {
            b.core = core.Transform;
            b.glow = glow.Transform;
            b.tip = tip.Transform;
        });
        return beam;
    }

    /// <summary>The glowing clash where the two beams meet.</summary>
    public static SceneObject ClashPoint(Transform parent)
    {
        var clash = parent.SceneObject.CreateChild("moveBeamPos");
        Part(clash, "Ball", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(1.6f), new Material("ClashBall", Color.FromHex("#FFF6C8")) { Emission = 1f }).CastShadow = false;
        Part(clash, "Halo", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(2.8f), new Material("ClashHalo", Color.FromHex("#FFD166").WithAlpha(0.4f)) { Emission = 1f }).CastShadow = false;
        // Works like the beam's tip: no burst, 90 sparks a second living up to 0.4 s, so about 36
        // at once under the cap of 64.
        var sparks = Particles("#FFE9A8", 0, ParticleShape.Sphere, 5f, 10f, 0.25f, 0.5f, 0.4f, 0.3f);
        sparks.EmissionRate = 90f;
        sparks.Looping = true;
        sparks.SimulationSpace = SimulationSpace.World;
        clash.AddComponent(sparks);
        return clash;
    }

    /// <summary>The loser's blast: a flash, a ball of fire and a slower ring of embers.</summary>
    public static SceneObject Explosion()
    {
        // The four systems keep the helper's PlayOnAwake, so they go off together. The embers live
        // longest, up to 1.4 s, and an instance has to last that long for the blast to finish. The
        // core's negative gravity makes its fire rise.
        var root = SceneObject.CreateTemplate("NovaBeamExplore");
        root.AddComponent(Particles("#FF9F43", 70, ParticleShape.Sphere, 5f, 12f, 0.9f, 1.7f, 0.9f, 0.1f));
        var flash = root.CreateChild("Flash");
        flash.AddComponent(Particles("#FFF6C8", 10, ParticleShape.Sphere, 0.5f, 2f, 3.5f, 5f, 0.35f, 0f));
        var core = root.CreateChild("Core");
        core.AddComponent(Particles("#FF5E3A", 30, ParticleShape.Sphere, 1f, 4f, 1.5f, 2.6f, 0.7f, -0.2f));
        var embers = root.CreateChild("Embers");
        embers.AddComponent(Particles("#FFD166", 50, ParticleShape.Hemisphere, 6f, 11f, 0.25f, 0.5f, 1.4f, 0.6f));
        return root;
    }

    /// <summary>
    /// Sets up a one-shot burst at time 0 that plays by itself, shrinks to 0.3 of its size and
    /// fades out. Lifetimes spread from 60% of the given value, so 1.4 gives 0.84 to 1.4 s. With a
    /// count of 0 nothing is emitted until the caller sets EmissionRate. The cap is the count plus
    /// 64: 104 for 40 gems.
    /// </summary>
    private static ParticleSystem Particles(string colour, int count, ParticleShape shape, float minSpeed, float maxSpeed, float minSize, float maxSize,
        float lifetime, float gravity)
    {
        return new ParticleSystem
        {
            Duration = MathF.Max(0.2f, lifetime),
            Looping = false,
            PlayOnAwake = true,
            EmissionRate = 0f,
            Bursts = count > 0 ? [new ParticleBurst(0f, count)] : [],
            StartLifetime = new FloatRange(lifetime * 0.6f, lifetime),
            StartSpeed = new FloatRange(minSpeed, maxSpeed),
            StartSize = new FloatRange(minSize, maxSize),
            StartColor = Color.FromHex(colour),
            ColorOverLifetimeStart = Color.White,
            ColorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f),
            SizeOverLifetimeStart = 1f,
            SizeOverLifetimeEnd = 0.3f,
            GravityModifier = gravity,
            Shape = shape,
            ShapeRadius = 0.4f,
            SimulationSpace = SimulationSpace.World,
            MaxParticles = Math.Max(16, count + 64),
        };
    }

    /// <summary>
    /// Position and scale are local to the parent. The renderer is returned rather than the object,
    /// so callers can switch off its shadow or reach the object through it.
    /// </summary>
    private static MeshRenderer Part(SceneObject parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Material material)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        return obj.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = shape;
            r.SharedMaterial = material;
        });
    }
}
