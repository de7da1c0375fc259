using System.Numerics;
using CritterDash.Engine;

namespace CritterDash.Game.Ui;

/// <summary>Bobs a UI element up and down in real time, so a waiting screen shows it is alive.</summary>
public sealed class UiBob : Component
{
    public float amplitude = 22f;
    public float speed = 5f;
    public float phase;

    private Vector2 rest;
    private RectTransform? rect;

    protected override void Awake()
    {
        rect = GetComponent<RectTransform>();
        if (rect != null) rest = rect.AnchoredPosition;
    }

    protected override void Update()
    {
        if (rect == null) return;
        var t = (float)World.Clock.UnscaledTime;
        rect.AnchoredPosition = rest + new Vector2(0f, amplitude * MathF.Abs(MathF.Sin(t * speed + phase)));
    }
}
