
namespace CritterDash.Game.Shell;
/// <summary>A popup screen that starts its work once the popup's opening animation has ended.</summary>
public interface IPopupOpened
{
    void OnFinishAnim();
}
