namespace CritterDash.Engine;

/// <summary>
/// Marks an object and everything under it as standing still with a look that never changes, relative to
/// its root object, so a renderer may merge its meshes into a few big ones. Anything that moves, fades or
/// swaps its material must not sit under it. Hiding or destroying the marked object itself is fine: the
/// renderer notices and drops its parts (hiding a child under it is not noticed).
/// </summary>
public sealed class StaticBatch : Component
{
}
