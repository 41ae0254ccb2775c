using System.Numerics;
using System.Security.Cryptography;

namespace LaserCup.GameData;

/// <summary>
/// A 32-bit integer that is never held in memory as its plain value, so that a memory scanner cannot find
/// the coin balance or a score by searching for the number. It converts to and from int implicitly and
/// behaves as an int in every operation; default(GuardedInt) reads as 0.
/// </summary>
public readonly struct GuardedInt : IEquatable<GuardedInt>, IComparable<GuardedInt>, IComparable, ISpanFormattable
{
    // A fresh mask every run, so the same value shows different bytes from one launch to the next.
    static readonly int s_mask = RandomNumberGenerator.GetInt32(1, int.MaxValue);

    readonly int _hidden; // value ^ _key
    readonly int _key;    // 0 only in default(GuardedInt), which therefore decodes to 0
    readonly int _check;  // ties _hidden to _key: an edit of one of them alone no longer matches

    // An edit is told to the session that reads the value; it reports once.
    static void ReportTamper() => GameSession.CurrentOrNull?.Tamper.Report();

    GuardedInt(int value)
    {
        _key = s_mask;
        _hidden = value ^ s_mask;
        _check = Check(_hidden, _key);
    }

    static int Check(int hidden, int key) =>
        (int)(BitOperations.RotateLeft((uint)hidden, 11) ^ BitOperations.RotateLeft((uint)key, 3));

    /// <summary>False once the stored form has been edited from outside.</summary>
    internal bool IsIntact => Check(_hidden, _key) == _check;

    int Value
    {
        get
        {
            if (!IsIntact) ReportTamper();
            return _hidden ^ _key;
        }
    }

    public static implicit operator GuardedInt(int value) => new(value);
    public static implicit operator int(GuardedInt value) => value.Value;

    // Arithmetic and comparisons go through the conversion to int; only the operators that must give
    // back a GuardedInt are spelled out.
    public static GuardedInt operator ++(GuardedInt value) => new(value.Value + 1);
    public static GuardedInt operator --(GuardedInt value) => new(value.Value - 1);

    public bool Equals(GuardedInt other) => Value == other.Value;
    public override bool Equals(object? obj) => obj is GuardedInt g ? Equals(g) : obj is int i && Value == i;
    public override int GetHashCode() => Value.GetHashCode();

    public int CompareTo(GuardedInt other) => Value.CompareTo(other.Value);
    public int CompareTo(object? obj) => obj switch
    {
        null => 1,
        GuardedInt g => CompareTo(g),
        int i => Value.CompareTo(i),
        _ => throw new ArgumentException("Object must be a GuardedInt or an Int32.", nameof(obj)),
    };

    public override string ToString() => Value.ToString();
    public string ToString(string? format, IFormatProvider? formatProvider) => Value.ToString(format, formatProvider);
    public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider) =>
        Value.TryFormat(destination, out charsWritten, format, provider);
}
