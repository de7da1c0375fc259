/*
 * Tells apart a trigger contact's beginning, continuation and end.
 */
namespace CritterDash.Engine;

internal enum TriggerEvent
{
    Enter,
    Stay,
    Exit,
}
