namespace Tundrel.Engine;

/// <summary>The platform's message box with one submit button. Set through <see cref="PlatformServices.NativeDialog"/>.</summary>
public interface INativeDialog
{
    /// <summary>Shows a message; <paramref name="onSubmit"/> runs when the player closes it.</summary>
    void Show(string title, string message, string submit, Action? onSubmit = null);
}
