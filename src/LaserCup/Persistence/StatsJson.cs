using System.Text;
using System.Text.Json;
using LaserCup.GameData;

namespace LaserCup.Persistence;

/// <summary>
/// The statistics file: plain, indented JSON (nothing in it is secret, and a player may like to read it).
/// <code>{ "played": 3, "won": 2, "drawn": 0, "lost": 1, "goalsFor": 5, "goalsAgainst": 3, "titles": 0, "bestFinish": [ -1, 1, … ] }</code>
/// bestFinish holds one entry per nation (0 … 31): −1 never led, 0 out in the group, 1 round of 16,
/// 2 quarter-finals, 3 semi-finals, 4 runner-up, 5 champion. "lastMatch" (absent in older files) names the run
/// match counted last, see <see cref="MatchStats.LastMatch"/>.
/// </summary>
public static class StatsJson
{
    // A run's log is eight opponents and sixteen scores: far below this.
    const int MaxLastMatch = 1000;

    public static byte[] Write(MatchStats stats)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("played", stats.Played);
            json.WriteNumber("won", stats.Won);
            json.WriteNumber("drawn", stats.Drawn);
            json.WriteNumber("lost", stats.Lost);
            json.WriteNumber("goalsFor", stats.GoalsFor);
            json.WriteNumber("goalsAgainst", stats.GoalsAgainst);
            json.WriteNumber("titles", stats.Titles);
            json.WriteStartArray("bestFinish");
            for (int i = 0; i < MatchStats.Nations; i++) json.WriteNumberValue((int)stats.BestFinish(i));
            json.WriteEndArray();
            if (stats.LastMatch != null) json.WriteString("lastMatch", stats.LastMatch);
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <exception cref="SaveFileException">Not the game's statistics: the message says why.</exception>
    public static MatchStats Read(byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 4 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new SaveFileException("the statistics are not a JSON object");
            int Count(string name) =>
                root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n)
                    ? n
                    : throw new SaveFileException($"the statistics have no whole number \"{name}\"");
            if (!root.TryGetProperty("bestFinish", out var bestArray) || bestArray.ValueKind != JsonValueKind.Array)
                throw new SaveFileException("the statistics have no \"bestFinish\" list");
            var best = new List<int>();
            foreach (var b in bestArray.EnumerateArray())
            {
                if (best.Count > MatchStats.Nations) break;
                best.Add(b.ValueKind == JsonValueKind.Number && b.TryGetInt32(out int f) ? f : int.MinValue);
            }
            string? last = null;
            if (root.TryGetProperty("lastMatch", out var lastMatch) && lastMatch.ValueKind != JsonValueKind.Null)
                last = lastMatch.ValueKind == JsonValueKind.String && lastMatch.GetString() is { Length: <= MaxLastMatch } text
                    ? text
                    : throw new SaveFileException("the statistics have a \"lastMatch\" that is not a run's log");
            return MatchStats.From(Count("played"), Count("won"), Count("drawn"), Count("lost"),
                       Count("goalsFor"), Count("goalsAgainst"), Count("titles"), best, out string? problem, last)
                   ?? throw new SaveFileException("the statistics " + problem);
        }
        catch (JsonException e)
        {
            throw new SaveFileException($"the statistics are not JSON: {e.Message}", e);
        }
        catch (InvalidOperationException e)
        {
            // A string spelling half of a UTF-16 pair ("\ud800") that no text can hold.
            throw new SaveFileException($"the statistics hold a broken text: {e.Message}", e);
        }
        catch (DecoderFallbackException e)
        {
            throw new SaveFileException($"the statistics are not UTF-8 text: {e.Message}", e);
        }
    }
}
