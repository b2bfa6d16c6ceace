using System.Globalization;
using TractorFarm.Engine.Core;
using TractorFarm.Engine.Physics;
using TractorFarm.Engine.Rendering;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Game.Career;

/// <summary>
/// Tracks the field work of a Career field level from the part of the vehicle that passes over the field.
/// A tile of a known kind takes its worked look, loses its collider so it counts once, and moves the
/// progress bar and percentage on; the tile that brings the count to 0 completes the level. Marker volumes
/// switch the dust and seed effects on while the vehicle is inside them.
/// </summary>
public sealed class Farming_Detection : Component
{
    public Texture Plough_Texture;
    public int Field_Count = 100;
    public Image Scrol_Bar;
    public float Scroll_num;
    public Text progress_Bar_text;
    public int progress_int;

    private const float StepPerTile = 0.01f;
    private const float EaseRate = 3f;
    private const int CachedPercentages = 201;
    private static readonly string[] PercentTexts = MakePercentTexts();

    // Ploughed looks made once per original material, so tiles that shared a look still share one after ploughing.
    private readonly Dictionary<Material, Material> ploughed = new();
    private int shownProgress = -1;

    protected override void OnTriggerEnter(Collider other)
    {
        var tile = other.GameObject;
        switch (tile.Tag)
        {
            case "Plough":
                SwitchOffCollider(tile);
                PloughLook(tile);
                CountTile();
                break;
            case "Planter":
                SwitchOffCollider(tile);
                tile.Child(1).SetActive(true);
                CountTile();
                break;
            case "Water_Spray":
                SwitchOffCollider(tile);
                tile.Child(1).SetActive(false);
                tile.Child(2).SetActive(true);
                CountTile();
                break;
            case "Spray_Smoke":
                SwitchOffCollider(tile);
                tile.Child(3).SetActive(false);
                tile.Child(2).SetActive(true);
                CountTile();
                break;
            case "Cut":
                SwitchOffCollider(tile);
                tile.Child(5).SetActive(false);
                tile.Child(4).SetActive(true);
                CountTile();
                break;
            case "Activate_Particle":
                Vehicle_Controller.instance?.cultivator_dust?.SetActive(true);
                break;
            case "Activate_Seed_Particle":
                Vehicle_Controller.instance?.Seeds?.SetActive(true);
                break;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        switch (other.GameObject.Tag)
        {
            case "Activate_Particle":
                Vehicle_Controller.instance?.cultivator_dust?.SetActive(false);
                break;
            case "Activate_Seed_Particle":
                Vehicle_Controller.instance?.Seeds?.SetActive(false);
                break;
        }
    }

    private void CountTile()
    {
        Field_Count--;
        Scroll_num += StepPerTile;
        progress_int++;
        if (Field_Count == 0) GP_Manager._Instance?.Complete();
    }

    protected override void Update()
    {
        if (Scrol_Bar != null)
        {
            float t = Math.Clamp(Time.DeltaTime * EaseRate, 0f, 1f);
            Scrol_Bar.FillAmount += (Scroll_num - Scrol_Bar.FillAmount) * t;
        }
        if (progress_Bar_text != null && progress_int != shownProgress)
        {
            shownProgress = progress_int;
            progress_Bar_text.Value = PercentText(progress_int);
        }
    }

    /// <summary>The percentage as shown: a leading zero from 1 to 9 ("05%"), none otherwise ("0%", "42%", "100%").</summary>
    public static string PercentText(int worked)
    {
        if (worked >= 0 && worked < CachedPercentages) return PercentTexts[worked];
        return Format(worked);
    }

    private static string Format(int worked) =>
        (worked >= 1 && worked <= 9 ? "0" : "") + worked.ToString(CultureInfo.InvariantCulture) + "%";

    private static string[] MakePercentTexts()
    {
        var texts = new string[CachedPercentages];
        for (int i = 0; i < texts.Length; i++) texts[i] = Format(i);
        return texts;
    }

    private static void SwitchOffCollider(GameObject tile)
    {
        var box = tile.GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
    }

    private void PloughLook(GameObject tile)
    {
        var renderer = tile.GetComponent<MeshRenderer>();
        if (renderer?.Material == null) return;
        if (!ploughed.TryGetValue(renderer.Material, out var look))
        {
            look = renderer.Material.Copy();
            look.Name = renderer.Material.Name + "_Ploughed";
            look.MainTexture = Plough_Texture;
            ploughed[renderer.Material] = look;
            ploughed[look] = look;
        }
        renderer.Material = look;
    }
}
