using CritterDash.Engine;

namespace Varrow;


/// <summary>
/// The review service the game asks. The desktop has none: the stand-in logs each step, succeeds, and opens
/// nothing (no browser, no store page). Tests put a recording double in its place, per world.
/// </summary>
public sealed class StoreReview : IStoreReview
{
    /// <summary>The current world's review service (this stand-in unless another was set).</summary>
    public static IStoreReview Current
    {
        get => World.Current.Services.GetOrAdd<IStoreReview>(() => new StoreReview());
        set => World.Current.Services.Set(value);
    }

    public StoreReviewOperation RequestReviewFlow()
    {
        World.Current.Log.Info("Store review: review flow requested");
        var op = new StoreReviewOperation();
        op.Complete("desktop-review");
        return op;
    }

    public StoreReviewOperation LaunchReviewFlow(object? reviewInfo)
    {
        World.Current.Log.Info("Store review: review flow launched (the desktop shows nothing)");
        var op = new StoreReviewOperation();
        op.Complete(null);
        return op;
    }
}
