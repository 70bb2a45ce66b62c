namespace Tundrel;

/// <summary>A window the system back button can close: the most recently shown one, if it allows it.</summary>
public interface IBackButtonWindow
{
    /// <summary>False makes the back button do nothing while this window is the most recent one.</summary>
    bool CloseOnBackPressed { get; }

    /// <summary>Closes the window as the back button does.</summary>
    void HideBack();
}
