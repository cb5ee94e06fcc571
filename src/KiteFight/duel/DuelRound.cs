namespace KiteFight.Duel;

/// <summary>How a round stands for one side.</summary>
public enum RoundResult
{
    Running,
    Won,
    Lost,
}

/// <summary>Judges a round: a side wins when every kite of the other sides is out (cut or down), and loses when its own are.</summary>
public static class DuelRound
{
    public static RoundResult For(DuelSim sim, int team)
    {
        bool ours = false, theirs = false;
        var all = sim.Flyers;
        for (int i = 0; i < all.Count; i++)
        {
            if (!all[i].InPlay) continue;
            if (all[i].Team == team) ours = true;
            else theirs = true;
        }
        if (!ours) return RoundResult.Lost;
        return theirs ? RoundResult.Running : RoundResult.Won;
    }
}
