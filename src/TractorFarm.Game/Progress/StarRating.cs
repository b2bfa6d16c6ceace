namespace TractorFarm.Game.Progress;

/// <summary>
/// One to three stars for a completed level: from the share of the countdown left where the level has one, or
/// from the time taken against the level's par where it has none. Every completion earns at least one star.
/// </summary>
public static class StarRating
{
    public const int Most = 3;
    /// <summary>Shares of the countdown left that earn three and two stars.</summary>
    public const float ThreeStarsLeft = 0.45f, TwoStarsLeft = 0.2f;
    /// <summary>Multiples of the par time within which the level earns three and two stars.</summary>
    public const float ThreeStarsPar = 1f, TwoStarsPar = 1.5f;

    public static int FromTimeLeft(float secondsLeft, float countdown)
    {
        if (!(countdown > 0f) || !float.IsFinite(secondsLeft)) return 1;
        float share = secondsLeft / countdown;
        return share >= ThreeStarsLeft ? 3 : share >= TwoStarsLeft ? 2 : 1;
    }

    public static int FromTimeTaken(float secondsTaken, float par)
    {
        if (!(par > 0f) || !float.IsFinite(secondsTaken)) return 1;
        return secondsTaken <= par * ThreeStarsPar ? 3 : secondsTaken <= par * TwoStarsPar ? 2 : 1;
    }
}
