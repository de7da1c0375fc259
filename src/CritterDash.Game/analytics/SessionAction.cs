/*
 * Marks where a session begins or ends; the default value means neither.
 */
namespace AnalyticsSDK;

public enum SessionAction
{
    None = 0,
    Start = 1,
    End = 2,
}
