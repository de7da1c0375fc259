namespace CritterDash.Engine;

public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: stops while the time scale is 0.</summary>
    Normal,

    /// <summary>Real time, for popups that animate while the game is paused or slowed.</summary>
    UnscaledTime,
}
