using System.Collections;
using System.Globalization;
using System.Numerics;
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Util;
using Transform = CritterDash.Engine.Transform;

namespace Varrow;

/// <summary>
/// The home diamond counter. Every reward screen grants diamonds through <see cref="AddGem"/>, which stores
/// them and shows the gain: a count-up of the label, or diamonds flying from the reward to the label.
/// </summary>
public sealed class HomePlayerUI : Singleton<HomePlayerUI>
{
    public const int FlyingGems = 15;
    public const float SpawnInterval = 0.02f;

    public Text? lblGem;
    public SceneObject? gemObj;
    public Transform? desGemObj;
    public Transform? listPosGemobj;
    public bool isShaking;
    public int curGem;

    private static PlayerDataModel Profile => PlayerManager.GetInstance().playerDataModel;

    public HomePlayerUI() => m_IsNeedDestroy = true;

    protected override void Start() => AddGem(0, null, false);

    /// <summary>Adds |<paramref name="numbGem"/>| diamonds, saves, and shows the gain (animated with <paramref name="counter"/>).</summary>
    public void AddGem(int numbGem, Transform? showtrans, bool counter)
    {
        if (!counter)
        {
            Grant(numbGem);
            ReloadUI();
            return;
        }
        if (showtrans != null)
        {
            StartRoutine(IEFlyGems(numbGem, showtrans));
            Grant(numbGem);
            return;
        }
        // The store always gains |numbGem|, so the label counts up by that much too.
        var data = GameDataManager.I;
        if (data != null && lblGem != null) data.StartRoutine(data.IECounterText(lblGem, curGem, curGem + Math.Abs((double)numbGem)));
        curGem = (int)Profile.diamond;
        Grant(numbGem);
    }

    private static void Grant(int numbGem)
    {
        Profile.IncreaseDiamond(numbGem, CurrencySource.Other);
        PlayerManager.GetInstance().SavePlayerData();
    }

    /// <summary>Shows the stored diamonds; called after every spending action.</summary>
    public void ReloadUI()
    {
        var diamond = Profile.diamond;
        curGem = (int)diamond;
        if (lblGem != null) lblGem.Content = diamond.ToString("0.##", CultureInfo.InvariantCulture);
    }

    private IEnumerator IEFlyGems(int numbGem, Transform showtrans)
    {
        if (listPosGemobj == null || gemObj == null) yield break;
        var shown = curGem;
        var step = Math.Abs(numbGem) / FlyingGems;
        var start = CanvasPointOf(showtrans);
        MoveTo(listPosGemobj, start);
        var points = listPosGemobj.ChildCount;
        var parent = gemObj.Transform.Parent;
        for (var i = 0; i < FlyingGems; i++)
        {
            var copy = SceneObject.Instantiate(gemObj, parent);
            MoveTo(copy.Transform, start);
            copy.SetActive(true);
            PlaySound(SoundManager.GET_GEM);
            var scatter = points > 0 ? listPosGemobj.GetChild(i % points) : listPosGemobj;
            Fly(copy, scatter, 0.3f, 0f).OnComplete(() =>
            {
                if (copy.IsDestroyed || desGemObj == null) return;
                Fly(copy, desGemObj, 0.4f, 0.4f).OnComplete(() =>
                {
                    shown += step;
                    if (lblGem != null) lblGem.Content = shown.ToString("0.##", CultureInfo.InvariantCulture);
                    PlaySound(SoundManager.LEVEL_UP);
                    SceneObject.Destroy(copy, 0.2f);
                    PunchLabel();
                });
            });
            yield return Wait.Seconds(SpawnInterval);
        }
        ReloadUI();
    }

    private void PunchLabel()
    {
        if (isShaking || lblGem == null) return;
        isShaking = true;
        lblGem.Transform.PunchScale(new Vector3(0.2f), 0.04f, 10, 1f).OnComplete(() => isShaking = false);
    }

    /// <summary>Moves a UI copy from where it is to <paramref name="target"/>'s centre; both ends are read when the move begins.</summary>
    private static Tween Fly(SceneObject copy, Transform target, float duration, float delay)
    {
        Vector2 from = default, to = default;
        var begun = false;
        return Tween.Value(0f, 1f, duration, t =>
        {
            if (!begun)
            {
                begun = true;
                from = CanvasPointOf(copy.Transform);
                to = CanvasPointOf(target);
            }
            MoveTo(copy.Transform, Vector2.Lerp(from, to, t));
        }).SetDelay(delay).SetLink(copy);
    }

    /// <summary>The centre of a UI object (or a plain transform's x, y) in canvas units.</summary>
    internal static Vector2 CanvasPointOf(Transform t)
    {
        var rect = t.SceneObject.GetComponent<RectTransform>();
        if (rect == null) return new Vector2(t.Position.X, t.Position.Y);
        var r = rect.CanvasRect;
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }

    internal static void MoveTo(Transform t, Vector2 canvasPoint)
    {
        var rect = t.SceneObject.GetComponent<RectTransform>();
        if (rect != null) rect.SetCanvasPosition(canvasPoint);
        else t.Position = new Vector3(canvasPoint, t.Position.Z);
    }

    private static void PlaySound(string id) => SoundManager.GetInstance()?.PlaySound(id, 1f);
}
