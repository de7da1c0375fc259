using System.Numerics;

namespace CritterDash.Game.Levels;

/// <summary>
/// The position math of the item layout tool, apart from scene objects so the authoring command and the
/// component share it. Copies come out in creation order (Rect family: column by column, rows inside).
/// </summary>
public static class ItemLayout
{
    public const float BobHeight = 0.5f;
    public const float BobDuration = 1f;
    public const float BobDelayPerRow = 0.3f;

    /// <summary>
    /// The copies of one layout. <paramref name="recorded"/> holds the local positions the group's children had
    /// before (used by <see cref="ItemPathType.Children"/>). Out-of-range ring positions are reported through
    /// <paramref name="logError"/> and placed at the ring's start.
    /// </summary>
    public static List<ItemPlacement> Compute(int colume, int row, float spaceX, float spaceZ, ItemType itemType,
        ItemPathType itemPath, IReadOnlyList<Vector3>? recorded = null, Action<string>? logError = null)
    {
        var result = new List<ItemPlacement>();
        switch (itemPath)
        {
            case ItemPathType.Rect:
            case ItemPathType.SnakeRight:
            case ItemPathType.SnakeLeft:
                for (var i = 0; i < colume; i++)
                {
                    var xi = ColumnX(i, colume, spaceX);
                    for (var j = 0; j < row; j++)
                    {
                        var x = itemPath switch
                        {
                            ItemPathType.SnakeRight => xi + spaceX * SinDegrees(j * 45f),
                            ItemPathType.SnakeLeft => xi + spaceX * SinDegrees(j * -30f),
                            _ => xi,
                        };
                        var bobs = itemPath == ItemPathType.Rect && itemType == ItemType.Ball;
                        result.Add(new ItemPlacement(new Vector3(x, 0f, spaceZ * j), bobs, bobs ? j * BobDelayPerRow : 0f));
                    }
                }
                break;
            case ItemPathType.Circle:
                Circle(result, colume * row, spaceX + spaceZ, logError);
                break;
            case ItemPathType.Children:
                Children(result, colume * row, spaceZ, recorded ?? Array.Empty<Vector3>());
                break;
        }
        return result;
    }

    /// <summary>x of column <paramref name="i"/>: centred on the group, half a space off for an even count.</summary>
    public static float ColumnX(int i, int colume, float spaceX)
    {
        var h = colume / 2;
        var x = spaceX * (i - h);
        if (colume % 2 == 0) x += spaceX / 2f;
        return x;
    }

    private static void Circle(List<ItemPlacement> result, int n, float r, Action<string>? logError)
    {
        if (n <= 0) return;
        // Whole degrees: 7 copies sit 51 degrees apart and leave a wider gap before copy 0.
        var step = 360 / n;
        for (var k = 0; k < n; k++)
        {
            float theta = k * step;
            var x = -r * SinDegrees(theta);
            var z = r * CosDegrees(theta);
            if (!(z >= -r && z <= r))
            {
                logError?.Invoke(">>>>>>>>>>> " + z + "/" + n);
                result.Add(new ItemPlacement(new Vector3(0f, 0f, r)));
                continue;
            }
            result.Add(new ItemPlacement(new Vector3(x, 0f, z)));
        }
    }

    private static void Children(List<ItemPlacement> result, int n, float spaceZ, IReadOnlyList<Vector3> recorded)
    {
        // With nothing recorded the line starts at the group's origin.
        for (var k = 0; k < n; k++)
        {
            if (k < recorded.Count)
            {
                result.Add(new ItemPlacement(recorded[k]));
            }
            else if (recorded.Count > 0)
            {
                var last = recorded[^1];
                result.Add(new ItemPlacement(last + new Vector3(0f, 0f, spaceZ * (k - recorded.Count + 1))));
            }
            else
            {
                result.Add(new ItemPlacement(new Vector3(0f, 0f, spaceZ * k)));
            }
        }
    }

    // Snap tiny values to zero so the quarter turns are exact (copy 3 of a 6-copy ring at exactly (0, 0, -r)).
    private static float SinDegrees(float degrees) => Snap((float)Math.Sin(degrees * Math.PI / 180.0));

    private static float CosDegrees(float degrees) => Snap((float)Math.Cos(degrees * Math.PI / 180.0));

    private static float Snap(float v) => MathF.Abs(v) < 1e-6f ? 0f : v;
}
