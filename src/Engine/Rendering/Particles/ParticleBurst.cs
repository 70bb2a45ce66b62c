namespace Tundrel.Engine;

/// <summary><see cref="Count"/> particles emitted at once, <see cref="Time"/> seconds into each emission cycle.</summary>
internal readonly record struct ParticleBurst(float Time, int Count);
