/*
 * Moves its own object in local space every frame from StartMove until StopMove; reaching the
 * height cap does not end the flight.
 */
using System.Numerics;
using CritterDash.Engine;
using CritterDash.Game.Combat;
using Transform = CritterDash.Engine.Transform;

namespace Varrow;

/// <summary>The thrown enemy character's flight: up to <see cref="maxY"/> and on along the wall row.</summary>
public sealed class MoveEnemyEndGame : Component, IThrownFlight
{
    public Transform? desObj;
    public bool isMove;
    public float maxY = 6f;
    public float speed = 60f;
    /// <summary>
    /// Not unit length, so speed applies in full to Y and Z: at 60, a climb from 0 to 6 takes 0.1
    /// seconds.
    /// </summary>
    public Vector3 direction = new(0f, 1f, 1f);

    private SceneObject? self;

    protected override void Start() => self = SceneObject;

    protected override void Update()
    {
        if (!isMove) return;
        var t = (self ?? SceneObject).Transform;
        var p = t.LocalPosition + direction * speed * Time.DeltaTime;
        // Caps height alone; Z keeps advancing.
        if (p.Y > maxY) p.Y = maxY;
        t.LocalPosition = p;
    }

    public void StartMove() => isMove = true;

    public void StopMove() => isMove = false;
}
