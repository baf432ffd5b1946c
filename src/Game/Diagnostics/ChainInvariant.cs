namespace MarbleGarden.Game.Diagnostics;

/// <summary>What the <see cref="ChainInvariantChecker"/> holds the chains to after every frame.</summary>
public enum ChainInvariant
{
    /// <summary>Every ball's id is its index, it belongs to its track, and positions fall from the head to the tail.</summary>
    ListOrder,

    /// <summary>Once a track has settled, no ball a shot put in stands in a run of three (two with a rainbow) that the match would take.</summary>
    SettledRun,

    /// <summary>Balls that entered a chain are on it, destroyed or fallen; the pool lends exactly the balls on the tracks.</summary>
    Conservation,

    /// <summary>A chain's speed stays within what its level's roll-in, danger steps and slow-downs allow.</summary>
    Speed,

    /// <summary>No shot ball is out of the shooter for longer than its longest flight, glide and end.</summary>
    ShotLife,
}
