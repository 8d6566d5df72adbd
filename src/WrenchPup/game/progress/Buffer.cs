// The keys of the game variables that one scene hands to the next through the buffer manager.

/// <summary>Holds the <see cref="Vars"/> keys and nothing else; the values live in <c>Zelk.BufferManager</c>.</summary>
public static class Buffer
{
    /// <summary>
    /// Keys of the game variables. They live in memory only, so a fresh run reads every one as its
    /// reader's default. <see cref="Scores"/> and <see cref="HighScore"/> are never written.
    /// </summary>
    public enum Vars
    {
        /// <summary>Unused.</summary>
        Scores = 0,

        /// <summary>Unused.</summary>
        HighScore = 1,

        /// <summary>int: the type (0, 1 or 2) of the map point the pup left for; also the road's skin.</summary>
        NumberSelectSkin = 2,

        /// <summary>int: skin of the first broken car (0..3), drawn at the map pick.</summary>
        numCar0 = 3,

        /// <summary>int: skin of the second broken car (0..3, never <see cref="numCar0"/>).</summary>
        numCar1 = 4,

        /// <summary>bool: play is timed (the 5+ button).</summary>
        timer = 5,

        /// <summary>int: 0 plays the accident's first cut scene, any other value the second.</summary>
        AccidentLocationCutScene = 6,
    }
}
