using Jitter2.Dynamics;

namespace Tundrel.Engine;

/// <summary>How close two surfaces must be to count as touching.</summary>
internal static class ContactTolerance
{
    /// <summary>Gap (m) up to which surfaces touch: the library keeps a contact until its points part by this much.</summary>
    public const float Gap = ContactData.Contact.BreakThreshold * 0.1f;
}
