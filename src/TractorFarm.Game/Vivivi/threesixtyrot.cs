using TractorFarm.Engine.Core;

namespace TractorFarm.Game.Vivivi;

/// <summary>The start group's last hook: puts away the sweeping camera and lets the contest run.</summary>
public sealed class threesixtyrot : Component
{
    public GameObject object_a;

    public void offobject()
    {
        object_a?.SetActive(false);
        var contest = TractorTugOfWar.instance;
        if (!IsLive(contest) || contest.decided) return;
        contest.engineStarted = true;
        contest.Log.Info("Tug-of-war: the contest runs");
    }
}
