namespace LaserCup.Persistence;

/// <summary>
/// The one failure that reading or writing a save file reports: the message says which file and what was
/// wrong with it, the inner exception carries the underlying error.
/// </summary>
public sealed class SaveFileException : Exception
{
    public SaveFileException(string message) : base(message)
    {
    }

    public SaveFileException(string message, Exception? inner) : base(message, inner)
    {
    }

    public SaveFileException(string message, Exception? inner, bool noAccess) : base(message, inner)
    {
        NoAccess = noAccess;
    }

    /// <summary>
    /// The file is there but the player may not read it: not damaged, so it stays where it is, and no save
    /// of this session replaces it (once the permission is mended, the next start reads it).
    /// </summary>
    public bool NoAccess { get; }
}
