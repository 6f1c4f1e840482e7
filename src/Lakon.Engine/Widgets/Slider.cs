using Lakon.Engine.Core;

namespace Lakon.Engine.Widgets;

/// <summary>A bar filled in proportion to its value; the value is kept within [minValue, maxValue].</summary>
public sealed class Slider : Component
{
    public float minValue;
    public float maxValue = 1f;
    public float value;
    public Colour fillColour = new(0.85f, 0.15f, 0.15f, 1f);
    public Colour backColour = new(0f, 0f, 0f, 0.5f);
    /// <summary>Lets the player drag it (volume settings).</summary>
    public bool interactable;
    public OperationBinding[] onValueChanged = Array.Empty<OperationBinding>();

    public float Value
    {
        get => value;
        set
        {
            float v = Math.Clamp(value, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
            if (v == this.value) return;
            this.value = v;
            foreach (var b in onValueChanged) b?.Invoke();
        }
    }

    /// <summary>0 at minValue, 1 at maxValue.</summary>
    public float Fill => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
}
