/*
 * Turns the run archive, the player profile and the knock-out draws into JSON strings and back.
 * Each public writer hands its record and a lambda to Write, which wraps the members in one
 * object. Each public reader first sends the text through Parse, which checks syntax, root kind
 * and strings, then starts from a default record and fills it member by member with the typed Read
 * helpers. Those helpers carry a path such as currentList[2].name, used in error messages. A
 * failure throws, so a caller never receives a partly read record. The only shared state is the
 * two option values.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using LaserCup.GameData;

namespace LaserCup.Persistence;

/// <summary>
/// The JSON layer of the save files. The writer gives compact JSON with one member per public instance
/// field, in declared order. The reader takes any valid JSON form: members in any order, unknown members
/// ignored, missing members left at the record's defaults, arrays at the length the file gives. A value of
/// the wrong type is a <see cref="SaveFileException"/>.
/// </summary>
public static class RecordJson
{
    /// <summary>
    /// These options apply to every save text, because all three public writers go through Write.
    /// Quotes, backslashes and control characters are still escaped, so the output stays valid JSON
    /// whatever a name contains.
    /// </summary>
    static readonly JsonWriterOptions s_writerOptions = new()
    {
        // Keep the Chinese names readable in a decoded file instead of \u escapes.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    /// <summary>
    /// Nesting deeper than 64 levels makes JsonDocument.Parse throw, which Parse turns into a
    /// SaveFileException. The same limit bounds the recursion of RequireText. Comments and trailing
    /// commas are refused, since the options leave those settings at their defaults.
    /// </summary>
    static readonly JsonDocumentOptions s_readerOptions = new() { MaxDepth = 64 };

    // ---------------------------------------------------------------- writing

    public static string WriteArchive(Archive a) => Write(a, static (w, a) =>
    {
        // The names written here must match the case labels in ReadArchive letter for letter. A
        // name that differs is skipped on loading without an error, and the field keeps its
        // default.
        w.WriteNumber("roadIndex", a.roadIndex);
        w.WriteNumber("flagIndex", a.flagIndex);
        w.WritePropertyName("groupInfoArr");
        WriteArray(w, a.groupInfoArr, WriteGroupInfo);
        w.WriteNumber("groupIndex", a.groupIndex);
        w.WriteNumber("fightLeft", a.fightLeft);
        w.WriteNumber("fightRight", a.fightRight);
        // The cast selects the int overload of WriteNumber, so the score goes out as a plain JSON
        // integer that ReadInt accepts.
        w.WriteNumber("scoreEnemy", (int)a.scoreEnemy);
        w.WriteNumber("scoreSelf", (int)a.scoreSelf);
        w.WriteNumber("groupStageRanking", a.groupStageRanking);
        w.WritePropertyName("finalsList");
        WriteInts(w, a.finalsList);
        w.WritePropertyName("finalsScoreList");
        WriteInts(w, a.finalsScoreList);
        w.WriteNumber("finalsIndex", a.finalsIndex);
        w.WriteNumber("finalsFinishTimes", a.finalsFinishTimes);
        w.WritePropertyName("fightFlagList");
        WriteInts(w, a.fightFlagList);
        w.WritePropertyName("fightScoresList");
        WriteInts(w, a.fightScoresList);
        w.WritePropertyName("currentList");
        WriteArray(w, a.currentList, WritePlayer);
        w.WritePropertyName("boughtList");
        WriteArray(w, a.boughtList, WritePlayer);
        WriteFloat(w, "ballX", a.ballX);
        WriteFloat(w, "ballY", a.ballY);
        w.WriteBoolean("forbidOperation", a.forbidOperation);
    });

    public static string WriteMemoryData(MemoryData m) => Write(m, static (w, m) =>
    {
        WriteFloat(w, "audioValue", m.audioValue);
        w.WritePropertyName("jiliFinishDic");
        // A null dictionary is written as null and an empty one as {}, and ReadAdLog keeps the two
        // apart. Some value has to follow the property name in either case, or the object would be
        // malformed.
        if (m.jiliFinishDic is null)
        {
            w.WriteNullValue();
        }
        else
        {
            w.WriteStartObject();
            foreach (var (date, done) in m.jiliFinishDic)
            {
                w.WritePropertyName(date);
                // WriteArray covers a null list and null entries, so the lambda only sees real
                // strings.
                WriteArray(w, done, static (w, s) => w.WriteStringValue(s));
            }
            w.WriteEndObject();
        }
        w.WriteNumber("VCoinNum", (int)m.VCoinNum);
        // WriteString writes a null string as JSON null, which ReadString gives back as null.
        w.WriteString("getVCoinByAdDate", m.getVCoinByAdDate);
        w.WriteNumber("getVcoinByAdNum", (int)m.getVcoinByAdNum);
        w.WriteString("uniqueID", m.uniqueID);
        w.WriteBoolean("hasGotFinals_16", m.hasGotFinals_16);
        w.WriteBoolean("hasGotFinals_8", m.hasGotFinals_8);
        w.WriteBoolean("hasGotFinals_4", m.hasGotFinals_4);
        w.WriteBoolean("hasGotFinals_2", m.hasGotFinals_2);
        w.WriteBoolean("hasGotFinals_1", m.hasGotFinals_1);
    });

    public static string WriteKnockOutDraws(KnockOutDraws d) => Write(d, static (w, d) =>
    {
        w.WritePropertyName("groupScores");
        WriteInts(w, d.groupScores);
        w.WritePropertyName("rounds");
        // Rounds have no named writer, so the lambda writes the whole object, braces included. The
        // names slots and scores must match the cases in ReadDrawnRound.
        WriteArray(w, d.rounds, static (w, r) =>
        {
            w.WriteStartObject();
            w.WritePropertyName("slots");
            WriteInts(w, r.slots);
            w.WritePropertyName("scores");
            WriteInts(w, r.scores);
            w.WriteEndObject();
        });
    });

    /// <summary>
    /// Wraps the output of members in the outer braces, so the callback writes only name and value
    /// pairs. The record is passed as an argument, which lets the callers use static lambdas that
    /// capture nothing.
    /// </summary>
    static string Write<T>(T record, Action<Utf8JsonWriter, T> members)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        // The writer holds bytes back until it is flushed, and Dispose does that. The buffer must
        // therefore be read after this block; inside it, the end of the text could still be
        // missing.
        using (var w = new Utf8JsonWriter(buffer, s_writerOptions))
        {
            w.WriteStartObject();
            members(w, record);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Writes one complete object, as WriteArray expects of an element callback. ReadGroupInfo
    /// looks for the same eight names.
    /// </summary>
    static void WriteGroupInfo(Utf8JsonWriter w, GroupInfo g)
    {
        w.WriteStartObject();
        w.WriteNumber("flagIndex", (int)g.flagIndex);
        w.WriteNumber("matchTimes", (int)g.matchTimes);
        w.WriteNumber("win", (int)g.win);
        w.WriteNumber("even", (int)g.even);
        w.WriteNumber("lose", (int)g.lose);
        w.WriteNumber("winBalls", (int)g.winBalls);
        w.WriteNumber("loseBalls", (int)g.loseBalls);
        w.WriteNumber("score", (int)g.score);
        w.WriteEndObject();
    }

    static void WritePlayer(Utf8JsonWriter w, Player p)
    {
        w.WriteStartObject();
        w.WriteString("name", p.name);
        w.WriteString("imgUrl", p.imgUrl);
        w.WriteNumber("level", (int)p.level);
        // Enums are stored by number, not by name. Renumbering the members of Kind or Aim would
        // change the meaning of existing saves, and a number that is no longer defined would make
        // ReadEnum reject the save.
        w.WriteNumber("kind", (int)p.kind);
        w.WriteNumber("power", (int)p.power);
        w.WriteNumber("aim", (int)p.aim);
        w.WriteNumber("period", (int)p.period);
        w.WriteNumber("width", (int)p.width);
        w.WriteNumber("priceBuy", (int)p.priceBuy);
        w.WriteNumber("priceSale", (int)p.priceSale);
        w.WriteEndObject();
    }

    // JSON has no NaN or infinity; such a value (a ball that flew off in a physics blow-up) is stored as 0
    // rather than making the whole save fail.
    static void WriteFloat(Utf8JsonWriter w, string name, float value) =>
        w.WriteNumber(name, float.IsFinite(value) ? value : 0f);

    /// <summary>
    /// Null becomes JSON null and an empty list becomes [], so the difference survives a round trip
    /// through ReadIntArray. Taking IReadOnlyList lets arrays and lists share this method.
    /// </summary>
    static void WriteInts(Utf8JsonWriter w, IReadOnlyList<int>? values)
    {
        if (values is null)
        {
            w.WriteNullValue();
            return;
        }
        w.WriteStartArray();
        foreach (int v in values) w.WriteNumberValue(v);
        w.WriteEndArray();
    }

    /// <summary>
    /// Null elements are written here as JSON null, so element is called only with a real object
    /// and needs no null check. It must write exactly one JSON value per call.
    /// </summary>
    static void WriteArray<T>(Utf8JsonWriter w, IReadOnlyList<T?>? values, Action<Utf8JsonWriter, T> element) where T : class
    {
        if (values is null)
        {
            w.WriteNullValue();
            return;
        }
        w.WriteStartArray();
        foreach (T? v in values)
        {
            if (v is null) w.WriteNullValue();
            else element(w, v);
        }
        w.WriteEndArray();
    }

    // ---------------------------------------------------------------- reading

    /// <summary>A run record built with the defaults and overwritten by the members of <paramref name="json"/>.</summary>
    public static Archive ReadArchive(string json)
    {
        using JsonDocument doc = Parse(json);
        // Defaults come first, so a member absent from the text keeps the value this constructor
        // gave it.
        var a = new Archive(true);
        foreach (JsonProperty m in doc.RootElement.EnumerateObject())
        {
            JsonElement v = m.Value;
            // Names are matched with exact case, and an unknown name falls through because there
            // is no default label. Members are visited in text order, so if a name occurs twice
            // the later value wins.
            switch (m.Name)
            {
                case "roadIndex": a.roadIndex = ReadInt(v, m.Name); break;
                case "flagIndex": a.flagIndex = ReadInt(v, m.Name); break;
                // A JSON null is not the same as a missing member: it replaces the default with
                // null, here and in the other array and list members. The ! only quiets the
                // compiler.
                case "groupInfoArr": a.groupInfoArr = ReadArray(v, m.Name, ReadGroupInfo)!; break;
                case "groupIndex": a.groupIndex = ReadInt(v, m.Name); break;
                case "fightLeft": a.fightLeft = ReadInt(v, m.Name); break;
                case "fightRight": a.fightRight = ReadInt(v, m.Name); break;
                case "scoreEnemy": a.scoreEnemy = ReadInt(v, m.Name); break;
                case "scoreSelf": a.scoreSelf = ReadInt(v, m.Name); break;
                case "groupStageRanking": a.groupStageRanking = ReadInt(v, m.Name); break;
                case "finalsList": a.finalsList = ReadIntArray(v, m.Name)!; break;
                case "finalsScoreList": a.finalsScoreList = ReadIntArray(v, m.Name)!; break;
                case "finalsIndex": a.finalsIndex = ReadInt(v, m.Name); break;
                case "finalsFinishTimes": a.finalsFinishTimes = ReadInt(v, m.Name); break;
                // This field takes a List<int>, so the array is copied into one; finalsList above
                // takes the array as it is.
                case "fightFlagList": a.fightFlagList = ToList(ReadIntArray(v, m.Name))!; break;
                case "fightScoresList": a.fightScoresList = ToList(ReadIntArray(v, m.Name))!; break;
                case "currentList": a.currentList = ReadArray(v, m.Name, ReadPlayer)!; break;
                case "boughtList": a.boughtList = ReadList(v, m.Name, ReadPlayer)!; break;
                case "ballX": a.ballX = ReadFloat(v, m.Name); break;
                case "ballY": a.ballY = ReadFloat(v, m.Name); break;
                case "forbidOperation": a.forbidOperation = ReadBool(v, m.Name); break;
            }
        }
        return a;
    }

    /// <summary>A profile built with the defaults and overwritten by the members of <paramref name="json"/>.</summary>
    public static MemoryData ReadMemoryData(string json)
    {
        using JsonDocument doc = Parse(json);
        // The same scheme as ReadArchive: defaults first, then overwritten in text order.
        var d = new MemoryData(true);
        foreach (JsonProperty m in doc.RootElement.EnumerateObject())
        {
            JsonElement v = m.Value;
            switch (m.Name)
            {
                case "audioValue": d.audioValue = ReadFloat(v, m.Name); break;
                // An explicit null for the log or for one of the two strings ends up as null in
                // the profile, while a null number or boolean is refused.
                case "jiliFinishDic": d.jiliFinishDic = ReadAdLog(v, m.Name)!; break;
                case "VCoinNum": d.VCoinNum = ReadInt(v, m.Name); break;
                case "getVCoinByAdDate": d.getVCoinByAdDate = ReadString(v, m.Name)!; break;
                case "getVcoinByAdNum": d.getVcoinByAdNum = ReadInt(v, m.Name); break;
                case "uniqueID": d.uniqueID = ReadString(v, m.Name)!; break;
                case "hasGotFinals_16": d.hasGotFinals_16 = ReadBool(v, m.Name); break;
                case "hasGotFinals_8": d.hasGotFinals_8 = ReadBool(v, m.Name); break;
                case "hasGotFinals_4": d.hasGotFinals_4 = ReadBool(v, m.Name); break;
                case "hasGotFinals_2": d.hasGotFinals_2 = ReadBool(v, m.Name); break;
                case "hasGotFinals_1": d.hasGotFinals_1 = ReadBool(v, m.Name); break;
            }
        }
        return d;
    }

    /// <summary>The knock-out draws of <paramref name="json"/>; a missing or null member reads as empty.</summary>
    public static KnockOutDraws ReadKnockOutDraws(string json)
    {
        using JsonDocument doc = Parse(json);
        var d = new KnockOutDraws();
        foreach (JsonProperty m in doc.RootElement.EnumerateObject())
        {
            JsonElement v = m.Value;
            switch (m.Name)
            {
                // Unlike the other two records, null turns into an empty collection here, so the
                // result has no null score list.
                case "groupScores": d.groupScores = ReadIntArray(v, m.Name) ?? []; break;
                case "rounds": d.rounds = ReadList(v, m.Name, ReadDrawnRound) ?? []; break;
            }
        }
        // ReadList keeps null elements, so "rounds": [null] gets this far as a list with one null
        // entry. It is refused here so that callers can use each round without a null check.
        if (d.rounds.Any(r => r == null)) throw new SaveFileException("rounds holds null");
        return d;
    }

    /// <summary>
    /// ReadList calls this for each element that is not null, with a path such as rounds[0]. Null
    /// slots or scores read as empty, matching the handling of the draws themselves.
    /// </summary>
    static DrawnRound ReadDrawnRound(JsonElement e, string path)
    {
        RequireObject(e, path);
        var r = new DrawnRound();
        foreach (JsonProperty m in e.EnumerateObject())
        {
            switch (m.Name)
            {
                case "slots": r.slots = ReadIntArray(m.Value, Join(path, m.Name)) ?? []; break;
                case "scores": r.scores = ReadIntArray(m.Value, Join(path, m.Name)) ?? []; break;
            }
        }
        return r;
    }

    /// <summary>
    /// Returns a document whose root is an object and whose strings can all be decoded; the loops
    /// in the public readers rely on both. The caller owns the document and must dispose it, and
    /// its elements are usable only until then. On the failing paths below, the document is
    /// disposed here because no caller ever gets it.
    /// </summary>
    static JsonDocument Parse(string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, s_readerOptions);
        }
        catch (JsonException e)
        {
            throw new SaveFileException("the text is not valid JSON: " + e.Message, e);
        }
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            // The kind is read before Dispose, because an element of a disposed document throws
            // when it is queried.
            JsonValueKind kind = doc.RootElement.ValueKind;
            doc.Dispose();
            throw new SaveFileException($"the JSON text is {Describe(kind)}, not an object");
        }
        try
        {
            // The empty path stands for the root, so top-level members are reported by their bare
            // names.
            RequireText(doc.RootElement, "");
        }
        catch
        {
            doc.Dispose();
            throw;
        }
        return doc;
    }

    // JSON lets a string spell half of a UTF-16 pair ("\ud800") that no text can hold; reading such a string
    // or member name throws InvalidOperationException. Whole file or nothing: every string and name is
    // checked before any is used, ignored members included.
    static void RequireText(JsonElement e, string path)
    {
        // Numbers, booleans and null hold no text, so they need no case.
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                int index = 0;
                foreach (JsonProperty m in e.EnumerateObject())
                {
                    string name;
                    try
                    {
                        name = m.Name;
                    }
                    catch (InvalidOperationException inner)
                    {
                        // The name itself cannot be decoded, so the message gives its position
                        // instead, counted from 1: a bad second name in the root is "member 2 of
                        // the record".
                        throw BrokenText($"the name of member {index + 1} of {(path.Length == 0 ? "the record" : path)}", inner);
                    }
                    // Builds the path as it descends: currentList at the root, currentList[2] from
                    // the array case, then currentList[2].name.
                    RequireText(m.Value, path.Length == 0 ? name : path + "." + name);
                    index++;
                }
                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (JsonElement item in e.EnumerateArray())
                    RequireText(item, $"{path}[{i++}]");
                break;
            case JsonValueKind.String:
                try
                {
                    // The result is dropped; the call is made only for the exception it throws
                    // when the string cannot be decoded.
                    e.GetString();
                }
                catch (InvalidOperationException inner)
                {
                    throw BrokenText(path, inner);
                }
                break;
        }
    }

    /// <summary>
    /// The doubled backslashes put the escape into the message as readable text. A single one would
    /// be a C# escape and place a lone surrogate in the message.
    /// </summary>
    static SaveFileException BrokenText(string what, Exception inner) =>
        new($"{what} holds half of a UTF-16 surrogate pair (an escape \\ud800 … \\udfff without its other half)", inner);

    /// <summary>
    /// Members missing from the object keep the values that new GroupInfo() gives them. Path and
    /// member name go to ReadInt separately and are joined only if an error has to be reported.
    /// </summary>
    static GroupInfo ReadGroupInfo(JsonElement e, string path)
    {
        RequireObject(e, path);
        var g = new GroupInfo();
        foreach (JsonProperty m in e.EnumerateObject())
        {
            switch (m.Name)
            {
                case "flagIndex": g.flagIndex = ReadInt(m.Value, path, m.Name); break;
                case "matchTimes": g.matchTimes = ReadInt(m.Value, path, m.Name); break;
                case "win": g.win = ReadInt(m.Value, path, m.Name); break;
                case "even": g.even = ReadInt(m.Value, path, m.Name); break;
                case "lose": g.lose = ReadInt(m.Value, path, m.Name); break;
                case "winBalls": g.winBalls = ReadInt(m.Value, path, m.Name); break;
                case "loseBalls": g.loseBalls = ReadInt(m.Value, path, m.Name); break;
                case "score": g.score = ReadInt(m.Value, path, m.Name); break;
            }
        }
        return g;
    }

    static Player ReadPlayer(JsonElement e, string path)
    {
        RequireObject(e, path);
        var p = new Player();
        foreach (JsonProperty m in e.EnumerateObject())
        {
            switch (m.Name)
            {
                case "name": p.name = ReadString(m.Value, path, m.Name)!; break;
                case "imgUrl": p.imgUrl = ReadString(m.Value, path, m.Name)!; break;
                case "level": p.level = ReadInt(m.Value, path, m.Name); break;
                // Kind and Aim go through ReadEnum, so an undefined number rejects the save
                // instead of reaching the player record.
                case "kind": p.kind = ReadEnum<Kind>(m.Value, path, m.Name); break;
                case "power": p.power = ReadInt(m.Value, path, m.Name); break;
                case "aim": p.aim = ReadEnum<Aim>(m.Value, path, m.Name); break;
                case "period": p.period = ReadInt(m.Value, path, m.Name); break;
                case "width": p.width = ReadInt(m.Value, path, m.Name); break;
                case "priceBuy": p.priceBuy = ReadInt(m.Value, path, m.Name); break;
                case "priceSale": p.priceSale = ReadInt(m.Value, path, m.Name); break;
            }
        }
        return p;
    }

    /// <summary>
    /// Reads an object whose member names become the keys and whose values are lists of strings.
    /// Null is kept at each level: the whole log, one list, or one string in a list.
    /// </summary>
    static Dictionary<string, List<string>>? ReadAdLog(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.Null) return null;
        RequireObject(e, path);
        var log = new Dictionary<string, List<string>>();
        // Assigning through the indexer lets a repeated key overwrite the earlier list, where Add
        // would throw. The lambda is needed because ReadString has a third, optional parameter and
        // so does not fit the two-argument delegate.
        foreach (JsonProperty m in e.EnumerateObject())
            log[m.Name] = ReadList(m.Value, path + "." + m.Name, static (s, p) => ReadString(s, p)!)!;
        return log;
    }

    // The reader keeps what the writer can produce: null stays null (a missing string, array or element).
    static T?[]? ReadArray<T>(JsonElement e, string path, Func<JsonElement, string, T> element) where T : class
    {
        if (e.ValueKind == JsonValueKind.Null) return null;
        if (e.ValueKind != JsonValueKind.Array) throw WrongType(path, "an array", e);
        // Sized from the text, not from the default record, so [] gives an empty array and each
        // element has its slot.
        var items = new T?[e.GetArrayLength()];
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            items[i] = item.ValueKind == JsonValueKind.Null ? null : element(item, $"{path}[{i}]");
            i++;
        }
        return items;
    }

    /// <summary>
    /// A null array stays null, but a null element is an error, because ReadInt refuses it:
    /// [1,null] fails at index 1. ReadArray, by contrast, keeps null elements.
    /// </summary>
    static int[]? ReadIntArray(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.Null) return null;
        if (e.ValueKind != JsonValueKind.Array) throw WrongType(path, "an array", e);
        var items = new int[e.GetArrayLength()];
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            items[i] = ReadInt(item, $"{path}[{i}]");
            i++;
        }
        return items;
    }

    static List<int>? ToList(int[]? items) => items is null ? null : new List<int>(items);

    /// <summary>
    /// The same rules as ReadArray, for fields that need a growable List. The list is created with
    /// enough capacity for all elements, so it does not regrow while being filled.
    /// </summary>
    static List<T>? ReadList<T>(JsonElement e, string path, Func<JsonElement, string, T> element) where T : class
    {
        if (e.ValueKind == JsonValueKind.Null) return null;
        if (e.ValueKind != JsonValueKind.Array) throw WrongType(path, "an array", e);
        var items = new List<T>(e.GetArrayLength());
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            items.Add(item.ValueKind == JsonValueKind.Null ? null! : element(item, $"{path}[{i}]"));
            i++;
        }
        return items;
    }

    /// <summary>
    /// Only a string or null is accepted; a number is not converted to text. The optional member is
    /// joined to the path only on failure, so a normal read builds no message text.
    /// </summary>
    static string? ReadString(JsonElement e, string path, string? member = null) => e.ValueKind switch
    {
        JsonValueKind.String => e.GetString(),
        JsonValueKind.Null => null,
        _ => throw WrongType(Join(path, member), "a string", e),
    };

    /// <summary>
    /// Stricter than ReadInt: the string "true", the number 1 and null are all refused.
    /// </summary>
    static bool ReadBool(JsonElement e, string path) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw WrongType(path, "true or false", e),
    };

    static float ReadFloat(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Number) throw WrongType(path, "a number", e);
        // TryGetSingle can succeed with infinity for a number that is too large, such as 1e39, so
        // its result alone is not enough. The finite check also matches WriteFloat, which never
        // writes such a value.
        if (!e.TryGetSingle(out float value) || !float.IsFinite(value))
            throw new SaveFileException($"{path} is out of the range of a 32-bit float");
        return value;
    }

    /// <summary>
    /// A 32-bit integer from a JSON number (a fraction is rounded to the nearest integer, ties to even) or
    /// from a string that holds an integer.
    /// </summary>
    static int ReadInt(JsonElement e, string path, string? member = null)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Number:
                // Takes plain integers directly. It fails for 5.0 or 2.5, which go on to the
                // rounding below.
                if (e.TryGetInt32(out int exact)) return exact;
                if (e.TryGetDecimal(out decimal dec))
                {
                    // Ties go to the even neighbour: 2.5 gives 2 and 3.5 gives 4. The range is
                    // checked after rounding, so 2147483647.4 is accepted as 2147483647, while
                    // 2147483647.5 rounds up to 2147483648 and is refused.
                    decimal rounded = Math.Round(dec, MidpointRounding.ToEven);
                    if (rounded >= int.MinValue && rounded <= int.MaxValue) return (int)rounded;
                }
                else if (e.TryGetDouble(out double dbl) && double.IsFinite(dbl))
                {
                    // Reached when decimal cannot hold the number. For example, 1e40 is finite as
                    // a double, fails the range check and drops to the throw below.
                    double rounded = Math.Round(dbl, MidpointRounding.ToEven);
                    if (rounded >= int.MinValue && rounded <= int.MaxValue) return (int)rounded;
                }
                throw new SaveFileException($"{Join(path, member)} is out of the range of a 32-bit integer");
            case JsonValueKind.String:
                // Surrounding white space and a leading sign are allowed, so " -7 " gives -7, but
                // "2.0" and "1,000" are refused. The invariant culture keeps the result
                // independent of the machine's settings.
                if (int.TryParse(e.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed))
                    return parsed;
                throw new SaveFileException($"{Join(path, member)} is a string that does not hold a 32-bit integer");
            default:
                // Null lands here too, so a null number is an error, while a missing one keeps its
                // default.
                throw WrongType(Join(path, member), "an integer", e);
        }
    }

    static TEnum ReadEnum<TEnum>(JsonElement e, string path, string member) where TEnum : struct, Enum
    {
        int value = ReadInt(e, path, member);
        // A generic enum cannot be cast from int directly, so the value is boxed and then unboxed
        // as the enum. That works only for enums whose underlying type is int.
        TEnum result = (TEnum)(object)value;
        // The cast accepts any number, so this check is what limits the result to declared
        // members.
        if (!Enum.IsDefined(result))
            throw new SaveFileException($"{Join(path, member)} is {value}, not a {typeof(TEnum).Name} value");
        return result;
    }

    /// <summary>
    /// Must run before EnumerateObject, which throws InvalidOperationException on any other kind;
    /// this way the caller gets a SaveFileException that names the path.
    /// </summary>
    static void RequireObject(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw WrongType(path, "an object", e);
    }

    /// <summary>
    /// Join("rounds[0]", "slots") gives rounds[0].slots. With a null member the path is already
    /// complete and is returned unchanged.
    /// </summary>
    static string Join(string path, string? member) => member is null ? path : path + "." + member;

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw in front, also
    /// inside switch expressions. A null roadIndex gives "roadIndex should be an integer but is
    /// null".
    /// </summary>
    static SaveFileException WrongType(string path, string expected, JsonElement e) =>
        new($"{path} should be {expected} but is {Describe(e.ValueKind)}");

    /// <summary>
    /// JSON true and false are separate kinds, but both are reported as a boolean.
    /// </summary>
    static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
