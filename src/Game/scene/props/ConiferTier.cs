using System.Numerics;

namespace Tundrel.Scenes;

/// <summary>One layer of a conifer's branches: where its tips hang (the centre), how wide, and how high its peak rises above them.</summary>
internal readonly record struct ConiferTier(Vector3 Center, float Radius, float Rise);
