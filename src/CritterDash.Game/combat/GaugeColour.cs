using CritterDash.Engine;

namespace Varrow.Control;

/// <summary>The tap gauge's fill warms from red through orange to green as the power rises.</summary>
public sealed class GaugeColour : Component
{
    public Slider? slider;
    public Image? fill;
    public Color low = Color.FromHex("#FF5A5A");
    public Color mid = Color.FromHex("#FF9F43");
    public Color high = Color.FromHex("#5BE37D");

    protected override void LateUpdate()
    {
        if (slider == null || fill == null) return;
        var v = slider.NormalizedValue;
        fill.Color = v < 0.5f ? Color.Lerp(low, mid, v * 2f) : Color.Lerp(mid, high, (v - 0.5f) * 2f);
    }
}
