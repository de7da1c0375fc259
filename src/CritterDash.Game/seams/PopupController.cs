using CritterDash.Engine;

namespace BaseGame;

/// <summary>Temporary stand-in until the shell's popup controller lands.</summary>
public class PopupController : Component
{
    public bool IsOpen { get; private set; }

    public void ShowPopup()
    {
        SceneObject.SetActive(true);
        IsOpen = true;
    }
}
