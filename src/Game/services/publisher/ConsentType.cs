namespace Tundrel;

/// <summary>The player's advertising consent as the publisher's services know it.</summary>
public enum ConsentType
{
    /// <summary>Under age.</summary>
    UA = 0,

    /// <summary>Non-personalised ads.</summary>
    NPA = 1,

    /// <summary>Personalised ads.</summary>
    PA = 2,

    /// <summary>Not in a region that asks for consent.</summary>
    NE = 3,

    UNKNOWN = 4,
}
