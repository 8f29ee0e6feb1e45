namespace Mirukanea.Desktop.Store;

/// <summary>Which save a store continues on after the checks it makes when it opens.</summary>
public enum StoreRecovery
{
    /// <summary>The file was sound (or new): nothing to tell the player.</summary>
    None,

    /// <summary>The file was damaged elsewhere, but its current save verified and is kept.</summary>
    Current,

    /// <summary>The current save failed its checksum; the previous save is loaded and the player is told.</summary>
    Previous,

    /// <summary>No save verified: a new game starts and the player is told where the damaged file was kept.</summary>
    NewGame,

    /// <summary>The file is sound but holds an older save than the last one made (a damaged log lost the newer ones).</summary>
    Older,

    /// <summary>The file is missing or empty although saves were made: a new game starts and the player is told.</summary>
    Lost,

    /// <summary>
    /// The store file was replaced, removed or taken away with its folder while the game ran: the game went on
    /// in a new file under the name, with what was found there kept aside.
    /// </summary>
    Replaced,
}
