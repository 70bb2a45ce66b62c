using System.Runtime.InteropServices;
using Tundrel.Engine;

namespace Tundrel.App;

/// <summary>
/// SIGINT (Ctrl+C), SIGTERM and SIGHUP ask the run to stop: the loop ends before its next frame, the
/// quit step saves and the report is written. The host registers this before anything else, so a
/// signal during start-up is kept until the loop would begin, which then runs no frame. Every signal
/// is held back from ending the process, repeated ones too: two arriving together (a closed terminal,
/// a supervisor) must not cut the save short. SIGQUIT and SIGKILL still end the process at once.
/// </summary>
internal sealed class StopSignal : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private string? _received;

    public StopSignal()
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
        ];
    }

    public bool Requested => Volatile.Read(ref _received) is not null;

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        string name = context.Signal.ToString();
        if (Interlocked.CompareExchange(ref _received, name, null) is null)
            Log.Info("Host", $"{name} received: quitting.");
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
            registration.Dispose();
    }
}
