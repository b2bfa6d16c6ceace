using TractorFarm.Engine.Core;
using TractorFarm.Engine.Ui;

namespace TractorFarm.Game.Menu;

/// <summary>The menu scene's controller.</summary>
public sealed class Main_Menu : Component
{
    public static Main_Menu instance;

    public GameObject Loading_Panel;
    public GameObject Mode_Selection_Panel;
    public GameObject Main_Menu_Panel;
    public GameObject Not_Enough_Cashh_Panel;
    public GameObject Loading_Advertisement_Panel;
    public List<GameObject> Vehicles = new();
    public int Selected_Car_No_Int;
    public int Next_Level_Int;
    public int nextLevelInt1;
    public int nextLevelInt2;
    public List<Button> Level_Buttons = new();
    public List<Button> levelButtons1 = new();
    public List<Button> levelButtons2 = new();
    public Text Total_Points_Text;
    public Text Cars_Points_Text;
    public Text OWNED_Text;
    public Button buy_btn;
    public Button select_btn;
    public Button buyBtnAd;
    public Button careerMode;
    public Button ViviviMode;
    public GameObject Tractor_Spawn_point;
    public Sprite selectedSprite;
    public Sprite completedSprite;
    private bool tractorUnlocked;
    public GameObject Vehicle_selection_Panel;
    public GameObject maincamera;
    public GameObject timeline;
    public GameObject mainmenusound;

    public void Main_Menu_Function(string btn) { }
    public void SelectDelay() { }
    public void LevelSelectNew(int level) { }
    public void LevelSelectCareer(int x) { }
    public void LevelSelectDazudid(int x) { }
    public void NextScene() { }
    public void Next_Scene() { }
    public void Next_Scene_Dazudid() { }
    public void NextScene1() { }
    public void Next_Scene_1() { }
    public void Next_Scene_2() { }
    public void Privacy_Policy() { }
    public void Rate_us() { }
    public void More_Games() { }
    public void AdLink() { }
    public void ExitAd() { }
    public void NoAd() { }
    public void BackBtnAds() { }
    public void BackBtnDelay() { }
    public void LevelsLockNew() { }
    public void LevelsLockCareer() { }
    public void LevelsLockDazudid() { }
    public void UnlockModeReward() { }
    public void GivenRewardMode() { }
    public void UnlockModeRewardVivivi() { }
    public void GivenRewardModeVivivi() { }
    public void Vehicle_selection(int value) { }
    public void BuyFun() { }
    public void SelectFun() { }
    public void UnlockTractorReward() { }
}
