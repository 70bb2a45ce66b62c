namespace Tundrel.UI;

/// <summary>A one-time hint's window and the ID the tutorial manager shows it by.</summary>
public readonly record struct TutorialWindow(TweenWindow Window, string ID);
