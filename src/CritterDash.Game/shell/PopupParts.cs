using CritterDash.Engine;

namespace CritterDash.Game.Shell;

/// <summary>What a popup template gives the screen laid out inside it: the root, the panel, the look and the close button.</summary>
public sealed record PopupParts(SceneObject Root, SceneObject Panel, PopupLook Look, Button Close, PopupTemplates.PopupLayout Layout)
{
    public CritterDash.Engine.Transform PanelTransform => Panel.Transform;
}
