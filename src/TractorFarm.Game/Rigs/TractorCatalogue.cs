namespace TractorFarm.Game.Rigs;

/// <summary>
/// The tractors of the showroom in showroom order. Object names are the tractors' persistent identity
/// (the store keeps the chosen index and what is owned), so names and order must not change once shipped.
/// </summary>
public static class TractorCatalogue
{
    public static readonly IReadOnlyList<TractorSpec> All = new TractorSpec[]
    {
        //   name                      title               tagline                          price  body       chassis    roof       hub        rearD frontD rearW frontW base  bodyW bodyH cabH  cab              front              exhaust
        new("Tractor_Red_Classic",    "Red Classic",      "Small, tough and always ready",     0, "#d7322b", "#3b3b3f", "#f2efe6", "#f2efe6", 1.45f, 0.78f, 0.42f, 0.26f, 2.0f, 0.80f, 0.70f, 1.25f, CabStyle.Closed, FrontKit.None,    0.85f),
        new("Tractor_Green_Rowcrop",  "Green Row-Crop",   "Tall wheels for tidy rows",       500, "#3f8f31", "#2f3a2c", "#f4d13a", "#f4d13a", 1.70f, 0.82f, 0.36f, 0.24f, 2.3f, 0.78f, 0.75f, 1.30f, CabStyle.Closed, FrontKit.Weights, 0.95f),
        new("Tractor_Blue_Modern",    "Blue Modern",      "Big cab, big loader, big jobs",  1200, "#1f63b0", "#2c2f36", "#1f63b0", "#d9dde3", 1.80f, 1.15f, 0.55f, 0.42f, 2.5f, 0.95f, 0.85f, 1.45f, CabStyle.Closed, FrontKit.Loader,  0.90f),
        new("Tractor_Yellow_Heavy",   "Yellow Heavy 4x4", "Four equal wheels of pure pull", 2500, "#f2b705", "#333333", "#333333", "#f2b705", 1.85f, 1.85f, 0.60f, 0.60f, 3.1f, 1.05f, 0.95f, 1.40f, CabStyle.Closed, FrontKit.Weights, 0.70f),
        new("Tractor_Orange_Vintage", "Orange Vintage",   "A classic with a sunny roof",    4000, "#e8731c", "#4a3a30", "#f7f1e1", "#f7f1e1", 1.55f, 0.62f, 0.34f, 0.20f, 2.1f, 0.70f, 0.72f, 1.30f, CabStyle.Canopy, FrontKit.None,    1.25f),
    };

    /// <summary>The tractors' object names in showroom order: what the saved choice and ownership keys name.</summary>
    public static readonly IReadOnlyList<string> Names = NamesOf(All);

    private static string[] NamesOf(IReadOnlyList<TractorSpec> specs)
    {
        var names = new string[specs.Count];
        for (int i = 0; i < names.Length; i++) names[i] = specs[i].Name;
        return names;
    }
}
