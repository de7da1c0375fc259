using System.Globalization;
using System.Numerics;
using CritterDash.Engine;
using CritterDash.Game.Looks;

namespace Varrow;

/// <summary>
/// One multiplier wall of the end-stage row: its bricks drop in from above, its label shows the multiplier,
/// and its collision component learns whether it is the wall that stops the thrown character.
/// </summary>
public sealed class BrickWallUI : Component
{
    /// <summary>Where the bricks come to rest, below their authored place.</summary>
    public static readonly Vector3 LandedPosition = new(0f, -1f, 0f);

    public const float DropSeconds = 0.5f;

    public SceneObject? wallObj;
    public WorldText? lblPower;
    public BrickCollierControl? brickCollier;
    public Material? brickGray;
    public float _power;

    public float power => _power;

    /// <summary>Multipliers read with at most one decimal and no trailing zero: "X2", "X2.2", "X3".</summary>
    public static string FormatPower(float value) => "X" + value.ToString("0.#", CultureInfo.InvariantCulture);

    public void ShowWallObj(float delay, float power, bool lastWall)
    {
        _power = power;
        if (wallObj != null)
        {
            var bricks = wallObj;
            bricks.SetActive(true);
            bricks.Transform.LocalMoveTo(LandedPosition, DropSeconds)
                .SetDelay(delay)
                .SetEase(Ease.OutBounce)
                .OnComplete(() => Land(bricks));
        }
        lblPower?.SetText(FormatPower(power));
        if (brickCollier != null) brickCollier.IsLastWall = lastWall;
    }

    // Until the wall stands, its bricks neither touch anything nor fall.
    private static void Land(SceneObject bricks)
    {
        foreach (var child in bricks.Transform.Children)
        {
            var collider = child.SceneObject.GetComponent<Collider>();
            if (collider != null) collider.Enabled = true;
            var body = child.SceneObject.GetComponent<Rigidbody>();
            if (body != null) body.UseGravity = true;
        }
    }
}
