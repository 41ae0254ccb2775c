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
}
