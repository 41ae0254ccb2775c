namespace LaserCup.Tests;

static class TableAssert
{
    /// <summary>
    /// Compares a whole table row by row and fails naming every row that differs (and a missing or extra
    /// row), so one run shows all that changed.
    /// </summary>
    public static void Rows<T>(string table, IReadOnlyList<T> expected, IReadOnlyList<T> actual)
    {
        var wrong = new List<string>();
        for (int i = 0; i < Math.Max(expected.Count, actual.Count); i++)
        {
            if (i >= actual.Count) wrong.Add($"  row {i}: missing, expected {expected[i]}");
            else if (i >= expected.Count) wrong.Add($"  row {i}: extra {actual[i]}");
            else if (!EqualityComparer<T>.Default.Equals(expected[i], actual[i]))
                wrong.Add($"  row {i}: expected {expected[i]}\n         but was {actual[i]}");
        }
        if (wrong.Count > 0)
            throw new Xunit.Sdk.XunitException($"{table}: {wrong.Count} of {expected.Count} rows differ\n{string.Join('\n', wrong)}");
    }
}
