/*
 * Defines the catalogue of rider skins as plain data: each entry describes a look and wraps it in
 * the template that can build it. Creating the catalogue makes no meshes; a template makes its
 * fine meshes when it is first built or its triangle count is first read, and the coarse and
 * silhouette ones on its first build. Callers take a template from the list, or the default one,
 * and call its Build with a scene to get a new instance.
 */
using Tundrel.Engine;

namespace Tundrel.Player;

/// <summary>The rider skins, in shop order; the first is the one a new player rides.</summary>
public static class RiderSkins
{
    /// <summary>
    /// Filled once, when the class is initialised, and the same templates are returned on every
    /// read, so the meshes and material a template caches are shared by everyone who builds from
    /// it. A look must set Name, Jacket and Trousers or it does not compile; whatever else it
    /// leaves out takes the defaults in SkinLook. Classic, for example, sets no Bulk, Scarf or
    /// Nose, so it gets a torso width of 1, no scarf and a plain nose, while Snowman's Bulk of 1.3
    /// makes its torso 30% wider than that.
    /// </summary>
    public static IReadOnlyList<SkinTemplate> All { get; } =
    [
        new(new SkinLook
        {
            Name = "Classic",
            Jacket = new Color(0.98f, 0.52f, 0.08f),
            Trousers = new Color(0.14f, 0.2f, 0.38f),
            Hat = HatStyle.Bobble,
            HatColor = new Color(0.12f, 0.45f, 0.85f),
        }),
        new(new SkinLook
        {
            Name = "Scarf",
            Jacket = new Color(0.98f, 0.84f, 0.2f),
            Trousers = new Color(0.2f, 0.45f, 0.3f),
            Hat = HatStyle.EarFlaps,
            HatColor = new Color(0.18f, 0.6f, 0.35f),
            HatTrim = new Color(0.97f, 0.93f, 0.8f),
            Scarf = new Color(0.86f, 0.13f, 0.16f),
            Hair = new Color(0.85f, 0.55f, 0.2f),
        }),
        new(new SkinLook
        {
            Name = "Explorer",
            Jacket = new Color(0.8f, 0.12f, 0.12f),
            Trim = new Color(0.95f, 0.92f, 0.85f),
            Trousers = new Color(0.3f, 0.32f, 0.36f),
            Hat = HatStyle.Hood,
            HatColor = new Color(0.8f, 0.12f, 0.12f),
            HatTrim = new Color(0.93f, 0.88f, 0.8f),
            Gloves = new Color(0.2f, 0.2f, 0.22f),
            Face = new Color(0.82f, 0.6f, 0.45f),
        }),
        new(new SkinLook
        {
            Name = "Racer",
            Jacket = new Color(0.45f, 0.2f, 0.75f),
            Trim = new Color(0.98f, 0.85f, 0.1f),
            Trousers = new Color(0.25f, 0.12f, 0.45f),
            Hat = HatStyle.Helmet,
            HatColor = new Color(0.97f, 0.97f, 0.99f),
            HatTrim = new Color(0.45f, 0.2f, 0.75f),
            Gloves = new Color(0.98f, 0.85f, 0.1f),
            Bulk = 0.9f,
        }),
        new(new SkinLook
        {
            Name = "Snowman",
            Face = new Color(0.96f, 0.97f, 1f),
            Jacket = new Color(0.96f, 0.97f, 1f),
            Trim = new Color(0.96f, 0.97f, 1f),
            Trousers = new Color(0.93f, 0.95f, 0.99f),
            Boots = new Color(0.93f, 0.95f, 0.99f),
            Gloves = new Color(0.42f, 0.27f, 0.16f),
            Hat = HatStyle.TopHat,
            HatColor = new Color(0.1f, 0.1f, 0.12f),
            HatTrim = new Color(0.8f, 0.1f, 0.12f),
            Scarf = new Color(0.8f, 0.1f, 0.12f),
            ScarfStripe = new Color(0.15f, 0.5f, 0.25f),
            Nose = NoseStyle.Carrot,
            Buttons = new Color(0.1f, 0.1f, 0.12f),
            Bulk = 1.3f,
        }),
        new(new SkinLook
        {
            Name = "Reindeer",
            Jacket = new Color(0.55f, 0.35f, 0.2f),
            Trim = new Color(0.9f, 0.8f, 0.65f),
            Trousers = new Color(0.5f, 0.32f, 0.18f),
            Boots = new Color(0.25f, 0.16f, 0.1f),
            Gloves = new Color(0.25f, 0.16f, 0.1f),
            Hat = HatStyle.Antlers,
            HatColor = new Color(0.55f, 0.35f, 0.2f),
            HatTrim = new Color(0.9f, 0.8f, 0.65f),
            Belly = new Color(0.9f, 0.8f, 0.65f),
            Nose = NoseStyle.Red,
            Bulk = 1.1f,
        }),
        new(new SkinLook
        {
            Name = "Penguin",
            Face = new Color(0.97f, 0.97f, 0.98f),
            Jacket = new Color(0.1f, 0.11f, 0.14f),
            Trousers = new Color(0.1f, 0.11f, 0.14f),
            Boots = new Color(0.98f, 0.6f, 0.12f),
            Gloves = new Color(0.1f, 0.11f, 0.14f),
            Trim = new Color(0.1f, 0.11f, 0.14f),
            Hat = HatStyle.Beak,
            HatColor = new Color(0.1f, 0.11f, 0.14f),
            HatTrim = new Color(0.98f, 0.6f, 0.12f),
            Belly = new Color(0.97f, 0.97f, 0.98f),
            Nose = NoseStyle.None,
            Bulk = 1.2f,
        }),
    ];

    /// <summary>
    /// Picks by position, not by name: an entry put ahead of Classic becomes the default, and an
    /// empty list would make this throw. It returns the list's own instance, so its cached meshes
    /// are shared too.
    /// </summary>
    public static SkinTemplate Default => All[0];
}
