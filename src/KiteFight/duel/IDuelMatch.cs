namespace KiteFight.Duel;

/// <summary>A match that runs the duel on screen its own way (two people, on one screen or over the network).</summary>
public interface IDuelMatch
{
    /// <summary>The first round's duel, made when the fight starts.</summary>
    DuelSim Begin(DuelDirector director);

    /// <summary>One frame of the fight: steps the duel as the match's inputs allow, and hears what happened.</summary>
    void Update(DuelDirector director, DuelSim sim);
}
