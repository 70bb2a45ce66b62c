using Tundrel.Timers;
using Timer = Tundrel.Timers.Timer;

namespace Tundrel;

/// <summary>The save formats the game knows; a type without one can be neither saved nor loaded.</summary>
internal static class SaveFormats
{
    public static ISaveFormat<T>? For<T>() where T : class =>
        typeof(T) == typeof(Timer[]) ? (ISaveFormat<T>)(object)TimerArraySaveFormat.Instance : null;
}
