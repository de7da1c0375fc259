using CritterDash.Engine;

namespace CritterDash.Desktop;

/// <summary>One recorded frame: its time step, the window size and the raw input.</summary>
public readonly record struct ReplayFrame(float Delta, int Width, int Height, InputFrame Input);
