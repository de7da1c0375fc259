/// <summary>How a popup animates in and out.</summary>
public enum PoopupType
{
    PopupCenter = 1,
    PopupFullScene = 2,
    PopupScaleHeight = 3,
    PopupBottom = 4,
    NoAnim = 5,
    Top = 6,
}
