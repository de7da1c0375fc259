using CritterDash.Engine;
using CritterDash.Game.Combat;

/// <summary>
/// A stretch of the end floor: the first "Player" contact paints its meshes with the enemy side's ground
/// colour of that moment, slightly see-through, so the floor under the throw turns from green to red.
/// </summary>
public sealed class GroundColliderEndControl : Component
{
    public const float TintAlpha = 0.85f;

    public MeshRenderer[] listMesh = [];
    public bool isChangeColor;

    protected override void OnTriggerEnter(Collider other)
    {
        if (isChangeColor || !other.SceneObject.CompareTag(BrickCollierControl.PlayerTag)) return;
        isChangeColor = true;
        var enemySide = World.FindObjectOfType<IEndStageEnemySide>();
        if (enemySide == null) return;
        var color = enemySide.EndColor.WithAlpha(TintAlpha);
        foreach (var mesh in listMesh) mesh?.Material.SetColor(Material.BaseColor, color);
    }
}
