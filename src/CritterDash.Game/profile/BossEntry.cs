/*
 * Carries one boss from JSON to the loader; nullable members stay null when absent, so they can be
 * reported or defaulted.
 */
using CritterDash.Game.Looks;

namespace CritterDash.Game.Profile;

/// <summary>One arena boss of <c>arena_bosses.json</c>.</summary>
internal sealed class BossEntry
{
    public int? Id { get; set; }
    public string? Name { get; set; }
    public string? Des { get; set; }
    public int Blood { get; set; }
    public bool IsUnlock { get; set; }
    public MonsterLook? Look { get; set; }
}
