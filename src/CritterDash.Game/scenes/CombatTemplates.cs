using System.Numerics;
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Looks;
using CritterDash.Game.Profile;
using Varrow.Control;
using Transform = CritterDash.Engine.Transform;

namespace CritterDash.Game.Scenes;

/// <summary>
/// The fighting parts of the catalog templates, as the editor would have set them once: every pet level
/// model carries a <see cref="MonsterControl"/> with its muzzle and health-bar anchors, every projectile
/// template a <see cref="ProjectileControl"/> with its flight, impact, muzzle and trail effects; and the
/// health-bar template copied over each fighting unit.
/// </summary>
public static class CombatTemplates
{
    public const string MuzzleAnchor = "muzzle";
    public const string HealthBarAnchor = "healthBar";

    /// <summary>Width and height of a unit's bar on the 1080x1920 canvas.</summary>
    public static readonly Vector2 BarSize = new(150f, 26f);

    public static void Prepare(GameCatalogs catalogs)
    {
        PreparePets(catalogs.monsterAssetData);
        PrepareProjectiles(catalogs.projectileAssetData);
    }

    public static void PreparePets(MonsterAssetData pets)
    {
        foreach (var monster in pets.listMonsterDataModel)
        {
            foreach (var level in monster.listLevelDataModel)
            {
                if (level.levelTemplate != null) AddUnit(level.levelTemplate);
            }
        }
    }

    /// <summary>The unit on a creature model, made once; anchors fall back to points over the model.</summary>
    public static MonsterControl AddUnit(SceneObject model)
    {
        var existing = model.GetComponent<MonsterControl>();
        if (existing != null) return existing;
        var muzzle = model.Transform.FindDeep(MuzzleAnchor) ?? Anchor(model, MuzzleAnchor, new Vector3(0f, 1.1f, 0.7f));
        var bar = model.Transform.FindDeep(HealthBarAnchor) ?? Anchor(model, HealthBarAnchor, new Vector3(0f, 2.4f, 0f));
        if (model.GetComponent<Animator>() == null) RunLooks.AddPetAnimations(model);
        return model.AddComponent<MonsterControl>(m =>
        {
            m.spawnBulletTrans = muzzle;
            m.healthBarTrans = bar;
            m._animator = model.GetComponent<Animator>();
        });
    }

    private static Transform Anchor(SceneObject model, string name, Vector3 at)
    {
        var anchor = model.CreateChild(name);
        anchor.Transform.LocalPosition = at;
        return anchor.Transform;
    }

    public static void PrepareProjectiles(ProjectileAssetData projectiles)
    {
        foreach (var p in projectiles.listProjectileData)
        {
            var template = p.projectileTemplate;
            if (template == null || template.GetComponent<ProjectileControl>() != null) continue;
            var flight = p.flightTemplate;
            var trails = new List<SceneObject>();
            if (flight != null)
            {
                foreach (var name in p.trailNames)
                {
                    var t = flight.Transform.FindDeep(name);
                    if (t != null) trails.Add(t.SceneObject);
                }
            }
            template.AddComponent<ProjectileControl>(c =>
            {
                c.projectileParticle = flight;
                c.impactParticle = p.impactTemplate;
                c.muzzleParticle = p.muzzleTemplate;
                c.trailParticles = trails.ToArray();
                c.speed = p.speed;
            });
        }
    }

    /// <summary>A rounded bar on its own canvas: a dark frame, the fill by side, placed over its unit every frame.</summary>
    public static SceneObject HealthBarTemplate()
    {
        var root = SceneObject.CreateTemplate("HealthBar");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>(c => c.SortingOrder = 4);
        var bar = RectTransform.Create("Bar", root.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, BarSize);
        bar.SceneObject.AddComponent<Image>(i =>
        {
            i.Color = new Color(0.12f, 0.1f, 0.2f, 0.85f);
            i.CornerRadius = BarSize.Y / 2f;
            i.RaycastTarget = false;
        });
        var fill = RectTransform.Create("Fill", bar.Transform).Stretch(4f).SceneObject.AddComponent<Image>(i =>
        {
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.Color = Color.FromHex("#5BE37D");
            i.CornerRadius = BarSize.Y / 2f - 4f;
            i.RaycastTarget = false;
        });
        root.AddComponent<HealthBar>(h =>
        {
            h.FillImage = fill;
            h.BarRect = bar;
            h.Offset = new Vector3(0f, 0.4f, 0f);
        });
        root.AddComponent<HealthBarTint>(t => t.fill = fill);
        return root;
    }

    /// <summary>The layer of damage numbers over the fight, with its label template (pooled copies pop up per hit).</summary>
    public static DamageNumbers BuildDamageNumbers()
    {
        var root = new SceneObject("DamageNumbers");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>(c => c.SortingOrder = 6);
        var template = SceneObject.CreateTemplate("DamageNumber");
        template.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(220f, 110f));
        var text = template.AddComponent<Text>(t =>
        {
            t.Content = "-1";
            t.FontSize = 78f;
            t.Color = Color.FromHex("#FFE066");
            t.Wrap = false;
            t.RaycastTarget = false;
            t.OutlineWidth = 6f;
            t.OutlineColor = new Color(0.25f, 0.08f, 0.12f, 0.9f);
            t.Shadow = true;
        });
        template.AddComponent<FloatingNumber>(f => f.label = text);
        return root.AddComponent<DamageNumbers>(d =>
        {
            d.canvas = root.Transform;
            d.numberTemplate = template;
        });
    }
}
