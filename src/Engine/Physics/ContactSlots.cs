using Jitter2.Dynamics;

namespace Tundrel.Engine;

/// <summary>Indexes the four contact slots of the library's contact manifold.</summary>
internal static class ContactSlots
{
    public static ref ContactData.Contact Get(ref ContactData cd, int slot)
    {
        switch (slot)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }
}
