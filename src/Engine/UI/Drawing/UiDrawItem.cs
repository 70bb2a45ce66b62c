namespace Tundrel.Engine;

/// <summary>A graphic reached by the layout pass, in drawing order, with what the pass found above it.</summary>
internal struct UiDrawItem
{
    public Graphic Graphic;
    public float Alpha;
    public bool BlocksRaycasts;
    public bool HasClip;
    public UiRect Clip;
}
