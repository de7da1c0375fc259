using System.Numerics;
using CritterDash.Engine;
using CritterDash.Game.Combat;

namespace CritterDash.Game.Tests.EndStage;

/// <summary>Flies its object like the thrown enemy character: up and forward at 60 units per second, up to height 6.</summary>
internal sealed class TestFlight : Component, IThrownFlight
{
    public bool isMove;
    public int stops;

    public void StopMove()
    {
        isMove = false;
        stops++;
    }

    protected override void Update()
    {
        if (!isMove) return;
        var p = Transform.LocalPosition + new Vector3(0f, 1f, 1f) * (60f * Time.DeltaTime);
        Transform.LocalPosition = p with { Y = MathF.Min(p.Y, 6f) };
    }
}

/// <summary>The enemy side as the walls see it: a ground colour running from green to red, and the end of the throw.</summary>
internal sealed class TestEnemySide : Component, IEndStageEnemySide
{
    public Color endColor = Color.Green;
    public bool isEnd;
    public float colorTime;
    public float speed = 1f;
    public int endMoves;
    public float endMoveTime = -1f;

    public Color EndColor => endColor;

    /// <summary>Starts the colour run: red after half a second per wall the power level may break, at most ten.</summary>
    public void StartColour(int powerLevel)
    {
        speed = 1f / (Math.Min(powerLevel, 10) * 0.5f);
        isEnd = true;
    }

    public void OnEndMove()
    {
        endMoves++;
        endMoveTime = World.Clock.Time;
    }

    protected override void Update()
    {
        if (!isEnd) return;
        endColor = Color.Lerp(Color.Green, Color.Red, Math.Clamp(colorTime, 0f, 1f));
        colorTime += Time.DeltaTime * speed;
    }
}
