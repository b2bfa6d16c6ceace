/*
 * Scores field work by the tags of the trigger volumes a tool enters. OnTriggerEnter sends tile
 * tags to a small handler that alters the tile and then calls Count, which holds the shared
 * arithmetic for the bar, the percentage and the completion call. Tags of larger work areas go to
 * Effect or Blades instead, and OnTriggerExit reverses those switches without touching progress.
 * The counters belong to this component, while effects, blades and the selected vehicle are
 * reached through the static TractorController, GameManager and GPCanvasManager instances.
 */
using System.Globalization;
using TractorFarm.Engine.Animation;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Game.Farming;

/// <summary>
/// Sits on the working part of a tool or the harvester and turns driving over a field into progress: each tile
/// met changes its look, fills the progress bar and percentage and counts its kind down; a count at its
/// threshold completes the level. Larger work-area volumes switch the tool's effect while the tool is inside.
/// Every 30 cut wheat plants a bale is placed.
/// </summary>
public sealed class FarmingCollider : Component
{
    public Texture ploughTexture;
    public Texture yellowGrassTexture;
    private int fieldCount = FieldCountStart;
    private int grassCount = GrassCountStart;
    /// <summary>
    /// Shared by Plant and Water, so planted and watered tiles add up towards the same threshold.
    /// </summary>
    private int yellowGrassCount = YellowGrassCountStart;
    private int wheatCount = WheatCountStart;
    /// <summary>
    /// Plants left until the next bale; runs separately from wheatCount and restarts at BaleEvery.
    /// </summary>
    private int wheatCountInstantiate = BaleEvery;
    public Image progressBar;
    /// <summary>
    /// The fill the bar is heading for, not the fill it shows; Count moves the bar only part of the
    /// way there.
    /// </summary>
    public float progressNumber;
    public Text progressText;
    /// <summary>
    /// Running percentage with its fraction kept, despite the name; rounding happens only in the
    /// text.
    /// </summary>
    public float progressInt;
    public GameObject wheatObject;
    public GameObject wheatPosition;

    /// <summary>
    /// A level needs start minus threshold tiles, here 460 - 80 = 380; the grass kinds need 480 and
    /// wheat 420.
    /// </summary>
    public const int FieldCountStart = 460, FieldThreshold = 80;
    public const int GrassCountStart = 600, GrassThreshold = 120;
    public const int YellowGrassCountStart = 600, YellowGrassThreshold = 120;
    public const int WheatCountStart = 500, WheatThreshold = 80;
    public const int BaleEvery = 30;

    /// <summary>
    /// Progress added per tile. The steps are tied to the counts above: 380 ploughed tiles give 380
    /// × 0.21 = 79.8, so the text reads 80% when the level completes. Changing a count without its
    /// steps shifts that final figure.
    /// </summary>
    private const float PloughBar = 0.002f, PloughPercent = 0.21f;
    private const float SeedBar = 0.00155f, SeedPercent = 0.165f;
    private const float WheatBar = 0.0019f, WheatPercent = 0.2f;

    // Percentage texts made once, so counting a tile allocates nothing.
    private static readonly string[] PercentTexts = MakePercentTexts(200);
    // The worked look of each original tile material, made once per material so tiles keep drawing together.
    private readonly Dictionary<(Material, Texture), Material> workedLooks = new();

    public int FieldCount => fieldCount;
    public int GrassCount => grassCount;
    public int YellowGrassCount => yellowGrassCount;
    public int WheatCount => wheatCount;

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.GameObject;
        if (o.CompareTag("Plough")) Plough(other);
        else if (o.CompareTag("Activate_Particle")) CultivatorWorking();
        else if (o.CompareTag("Seeder")) Seed(other);
        else if (o.CompareTag("Activate_Seed_Particle")) Effect(Tractor?.planterSeeds, true);
        else if (o.CompareTag("Planter")) Plant(other);
        else if (o.CompareTag("ActivateFertilizer")) Effect(Tractor?.fertilizerSmoke, true);
        else if (o.CompareTag("Watering")) Water(other);
        else if (o.CompareTag("ActivateWaterSpray")) Effect(Tractor?.waterSpray, true);
        else if (o.CompareTag("ActivateBlade")) Blades(true);
        else if (o.CompareTag("Wheat")) Cut(o);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var o = other.GameObject;
        if (o.CompareTag("Activate_Particle")) Effect(Tractor?.cultivatorDust, false);
        else if (o.CompareTag("Activate_Seed_Particle")) Effect(Tractor?.planterSeeds, false);
        else if (o.CompareTag("ActivateFertilizer")) Effect(Tractor?.fertilizerSmoke, false);
        else if (o.CompareTag("ActivateWaterSpray")) Effect(Tractor?.waterSpray, false);
        else if (o.CompareTag("ActivateBlade")) Blades(false);
    }

    /// <summary>
    /// Turns an instance that is no longer live into a plain null, so the ?. in the callers skips
    /// the effect.
    /// </summary>
    private static TractorController Tractor => IsLive(TractorController.instance) ? TractorController.instance : null;

    private void Plough(Collider tile)
    {
        // With its collider off, the tile cannot trigger again and is counted once.
        tile.Enabled = false;
        Retexture(tile.GameObject, ploughTexture);
        Count(PloughBar, PloughPercent, ref fieldCount, FieldCountStart, FieldThreshold);
    }

    private void Seed(Collider tile)
    {
        tile.Enabled = false;
        // Sown tiles show by switching on their own renderer, so no texture is swapped here.
        var look = tile.GetComponent<MeshRenderer>();
        if (look != null) look.Enabled = true;
        Count(SeedBar, SeedPercent, ref grassCount, GrassCountStart, GrassThreshold);
    }

    private void Plant(Collider tile)
    {
        tile.Enabled = false;
        Retexture(tile.GameObject, yellowGrassTexture);
        Count(SeedBar, SeedPercent, ref yellowGrassCount, YellowGrassCountStart, YellowGrassThreshold);
    }

    /// <summary>A watering tile stays open, so driving over it again counts again.</summary>
    private void Water(Collider tile)
    {
        var look = tile.GetComponent<MeshRenderer>();
        if (look != null) look.Enabled = false;
        // The tile's own mesh is hidden above and its first child, if it has one, appears in its
        // place.
        if (tile.Transform.ChildCount > 0) tile.GameObject.Child(0).SetActive(true);
        Count(SeedBar, SeedPercent, ref yellowGrassCount, YellowGrassCountStart, YellowGrassThreshold);
    }

    private void Cut(GameObject plant)
    {
        plant.SetActive(false);
        wheatCountInstantiate--;
        Count(WheatBar, WheatPercent, ref wheatCount, WheatCountStart, WheatThreshold);
        // Checked after Count, so the plant that completes the level still yields its bale: the
        // 420th cut is also the 14th bale.
        if (wheatCountInstantiate == 0)
        {
            wheatCountInstantiate = BaleEvery;
            PlaceBale();
        }
    }

    private void PlaceBale()
    {
        if (wheatObject == null || wheatPosition == null) return;
        var bale = Instantiate(wheatObject);
        bale.Transform.Position = wheatPosition.Transform.Position;
        bale.Transform.Rotation = wheatPosition.Transform.Rotation;
        bale.SetActive(true);
    }

    /// <summary>
    /// The counter is passed by ref so that one routine can count down and reset whichever field
    /// the caller's tile kind uses.
    /// </summary>
    private void Count(float barStep, float percentStep, ref int counter, int start, int threshold)
    {
        progressNumber += barStep;
        if (progressBar != null)
        {
            // Eases the bar by a share of the remaining gap, about 0.05 at 60 frames a second.
            // This runs only when a tile counts, so the bar trails progressNumber and stands still
            // between tiles.
            float k = Math.Clamp(Time.DeltaTime * 3f, 0f, 1f);
            progressBar.FillAmount += (progressNumber - progressBar.FillAmount) * k;
        }
        progressInt += percentStep;
        if (progressText != null) progressText.Value = PercentText(progressInt);
        counter--;
        if (counter <= threshold)
        {
            // Restarting the counter stops the very next tile from completing the level again; a
            // whole further run of tiles is needed. The bar and percentage are not reset.
            counter = start;
            GPCanvasManager.instance.CompleteFunction();
        }
    }

    /// <summary>
    /// Rounds halves away from zero and takes the ready-made text for 0 to 200; other values are
    /// formatted on the spot. Three ploughed tiles make 0.63, shown as "1%".
    /// </summary>
    public static string PercentText(float percent)
    {
        int whole = (int)MathF.Round(percent, MidpointRounding.AwayFromZero);
        return whole >= 0 && whole < PercentTexts.Length ? PercentTexts[whole] : whole.ToString(CultureInfo.InvariantCulture) + "%";
    }

    private static string[] MakePercentTexts(int most)
    {
        var t = new string[most + 1];
        for (int i = 0; i <= most; i++) t[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        return t;
    }

    private void CultivatorWorking()
    {
        Effect(Tractor?.cultivatorDust, true);
        var gm = GameManager.instance;
        var tools = gm.vehicles[gm.vehicleNumber].GetComponent<TractorController>();
        // Sets the flag CultivatorTines reads to lower and shake the tine bar. The animator comes
        // from the vehicle selected in GameManager, whereas the dust comes from the
        // TractorController instance.
        tools?.cultivator?.GetComponent<Animator>()?.SetBool("Start", true);
    }

    private static void Effect(GameObject effect, bool on) => effect?.SetActive(on);

    private static void Blades(bool on)
    {
        var gm = GameManager.instance;
        SetSpin(gm.harvestorBlade1, on);
        SetSpin(gm.harvestorBlade2, on);
    }

    private static void SetSpin(GameObject blade, bool on)
    {
        var spinner = blade?.GetComponent<Rotator>();
        if (spinner != null) spinner.Enabled = on;
    }

    /// <summary>Gives a tile the worked look: its own material with the worked texture, shared by every tile that had the same material.</summary>
    private void Retexture(GameObject tile, Texture texture)
    {
        var look = tile.GetComponent<MeshRenderer>();
        if (look == null || texture == null) return;
        var original = look.Material;
        if (original == null) return;
        // Keyed by material and texture together, because one component can apply both the plough
        // and the yellow grass texture to the same material. The copy leaves the original
        // untouched for tiles not yet worked.
        if (!workedLooks.TryGetValue((original, texture), out var worked))
        {
            worked = original.Copy();
            worked.Name = original.Name + "_" + texture.Name;
            worked.MainTexture = texture;
            workedLooks[(original, texture)] = worked;
        }
        look.Material = worked;
    }
}
