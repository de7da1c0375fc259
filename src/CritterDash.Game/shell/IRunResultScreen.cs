namespace CritterDash.Game.Shell;

/// <summary>A result screen the in-run screen fills once it has opened its popup (the loss, the chest).</summary>
public interface IRunResultScreen
{
    void ShowRunResult();
}
