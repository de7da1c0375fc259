using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Levels;
using CritterDash.Game.Profile;
using CritterDash.Game.Run;

namespace CritterDash.Game.Scenes;

/// <summary>
/// Builds "GamePlayScene_test": the gameplay scene with the session's test flag set and a level list of the
/// test levels ("Levels/Test/Test1", …), kept inactive in the scene until one is copied.
/// </summary>
public static class GamePlayTestSceneBuilder
{
    public const string SceneName = "GamePlayScene_test";

    public static void Build(Scene scene)
    {
        var world = scene.World;
        EndStageBuilder.Register(world);
        var holder = new SceneObject("TestLevels");
        holder.SetActive(false);
        var levels = new List<Level>();
        var pets = GameCatalogs.Current.monsterAssetData;
        for (var k = 1; world.Resources.FindFile($"Levels/Test/Test{k}", ".json") != null; k++)
        {
            var data = LevelFile.Load(world.Resources, $"Levels/Test/Test{k}", pets, world.Log);
            if (data == null) continue;
            var copy = SceneObject.Instantiate(LevelTemplateBuilder.Build(data), holder.Transform);
            var level = copy.GetComponent<Level>();
            if (level != null) levels.Add(level);
        }
        GamePlaySceneBuilder.Build(scene, testLevel: true, levels);
    }
}
