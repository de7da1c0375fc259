using System.Collections;
using System.Numerics;
using BaseGame;
using CritterDash.Engine;

namespace Varrow;

/// <summary>
/// The row of multiplier walls behind a normal end stage. When it starts it copies its first wall into a
/// row, slides the copies out along its z axis and drops the bricks in, labelled so that the wall carrying
/// the player's power strength is the one that stops the thrown character. A counter shows the multiplier
/// of the last wall broken through.
/// </summary>
public sealed class ListBrickWallUI : Component
{
    public const float PowerStep = 0.2f;
    public const float MinPower = 2f;

    /// <summary>Walls broken through before the stopping wall, at most.</summary>
    public const int MaxBreaks = 6;

    public int lenght = 10;
    public float spaceZ = 10f;
    public List<BrickWallUI> listBrickWallUI = new();
    public SceneObject? powerText;
    public Text? lblPowerText;
    public float curPower;
    public float maxPower;

    protected override void Start() => StartRoutine(CreateBrickWall());

    private IEnumerator CreateBrickWall()
    {
        powerText?.SetActive(false);
        yield return Wait.EndOfFrame;
        if (listBrickWallUI.Count == 0) yield break;

        var first = listBrickWallUI[0];
        for (var i = 0; i < lenght; i++)
        {
            if (i >= listBrickWallUI.Count)
            {
                var copy = SceneObject.Instantiate(first, first.Transform.Parent);
                copy.SceneObject.Name = first.SceneObject.Name + " " + i;
                listBrickWallUI.Add(copy);
            }
            if (i >= 1)
            {
                listBrickWallUI[i].Transform.LocalMoveTo(new Vector3(0f, 0f, spaceZ * i), 0.2f);
                yield return Wait.Seconds(0.1f);
            }
        }

        var player = PlayerManager.GetInstance().playerDataModel;
        maxPower = player.GetPowerStrength();
        var n = Math.Min(player.GetPowerLevel(), MaxBreaks);
        var basePower = MathF.Max(maxPower - PowerStep * n, MinPower);

        var count = listBrickWallUI.Count;
        for (var idx = 0; idx < count; idx++)
            listBrickWallUI[idx].ShowWallObj((count - idx) * 0.1f, basePower + PowerStep * idx, idx >= n);

        curPower = basePower;
        if (lblPowerText != null) lblPowerText.Content = BrickWallUI.FormatPower(basePower);
    }

    public void CounterPowerText(float power)
    {
        powerText?.SetActive(true);
        if (lblPowerText == null) return;
        lblPowerText.Content = BrickWallUI.FormatPower(power);
        var label = lblPowerText.Transform;
        label.KillTweens();
        label.ScaleTo(1.2f, 0.1f).OnComplete(() => label.ScaleTo(1f, 0.1f));
    }
}
