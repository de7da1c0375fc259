using System.Numerics;
using BaseGame;
using CritterDash.Engine;
using CritterDash.Engine.Testing;
using CritterDash.Game.Scenes;
using Varrow;

namespace CritterDash.Game.Tests.EndStage;

/// <summary>
/// The wall row and end floor as the builder makes them, in a bare scene with a stand-in enemy side and a
/// body tagged "Player" that can be thrown along the row the way the end stage throws its character.
/// </summary>
internal sealed class WallsFixture : IDisposable
{
    public const float StartZ = -14f;

    public WallsFixture(int powerLevel, Action<ListBrickWallUI>? author = null)
    {
        H = new WorldHarness();
        PlayerManager.GetInstance().playerDataModel.powerLevel = powerLevel;
        H.World.Scenes.Register("Walls", _ =>
        {
            EndStageWallsBuilder.SetUpPhysicsLayers(H.World.Physics);
            var stage = new SceneObject("EndStage");
            Row = EndStageWallsBuilder.Build(stage, Vector3.Zero);
            author?.Invoke(Row);
            Enemy = new SceneObject("EnemyTeam").AddComponent<TestEnemySide>();
            Body = NewBody("Enemy", "Player");
            Flight = Body.AddComponent<TestFlight>();
            Animator = Body.AddComponent<Animator>(a =>
            {
                a.AddState("Idle", new ProceduralClip(1f, true, (_, _) => { }));
                a.AddState(BrickCollierControl.HitWallState, new ProceduralClip(0.5f, false, (_, _) => { }));
                a.defaultState = "Idle";
            });
        });
        H.World.Scenes.LoadScene("Walls");
        H.StepFrames();
    }

    public WorldHarness H { get; }
    public ListBrickWallUI Row { get; private set; } = null!;
    public TestEnemySide Enemy { get; private set; } = null!;
    public SceneObject Body { get; private set; } = null!;
    public TestFlight Flight { get; private set; } = null!;
    public Animator Animator { get; private set; } = null!;

    public List<BrickWallUI> Walls => Row.listBrickWallUI;

    public List<GroundColliderEndControl> Floor =>
        Row.Transform.Parent!.SceneObject.GetComponentsInChildren<GroundColliderEndControl>().OrderBy(g => g.Transform.LocalPosition.Z).ToList();

    /// <summary>A body as the thrown character carries it, standing in the arena in front of the row.</summary>
    public static SceneObject NewBody(string name, string tag)
    {
        var body = new SceneObject(name) { Tag = tag };
        body.Transform.Position = new Vector3(0f, 0f, StartZ);
        body.AddComponent<Rigidbody>(b => b.UseGravity = false);
        body.AddComponent<SphereCollider>(c =>
        {
            c.Center = new Vector3(0f, 1.5f, 0f);
            c.Radius = 1.2f;
        });
        return body;
    }

    /// <summary>Shows the row, as the end stage does once the fight is won, and waits until every wall stands.</summary>
    public WallsFixture Shown()
    {
        Row.SceneObject.SetActive(true);
        H.StepSeconds(3f);
        return this;
    }

    /// <summary>Throws the body along the row and steps until the end of the throw has been called.</summary>
    public WallsFixture Thrown()
    {
        Enemy.StartColour(PlayerManager.GetInstance().playerDataModel.GetPowerLevel());
        Flight.isMove = true;
        Assert.True(H.RunUntil(() => Enemy.endMoves > 0, 600), "no wall ended the throw");
        return this;
    }

    public void Dispose() => H.Dispose();
}
