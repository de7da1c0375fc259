namespace CritterDash.Game.Autoplay;

/// <summary>What the bot sees on the track.</summary>
public enum TrackThingKind
{
    Ball,
    Key,
    Energy,
    Diamond,
    Trap,
    Bomb,
    Gate,
}
