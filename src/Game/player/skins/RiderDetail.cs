namespace Tundrel.Player;

/// <summary>How finely a rider's parts are built.</summary>
internal enum RiderDetail
{
    /// <summary>Close up: the shop, the action camera.</summary>
    Fine,

    /// <summary>Beyond arm's length, where the camera rides in a run: fewer sides, rings and bevels.</summary>
    Coarse,

    /// <summary>For the shadow only: the fewest sides, and none of the small features a shadow a few texels across loses.</summary>
    Silhouette,
}
