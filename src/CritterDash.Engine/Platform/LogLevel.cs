/*
 * Ranks log messages from least to most severe; PlatformLog compares levels by this order.
 */
namespace CritterDash.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
