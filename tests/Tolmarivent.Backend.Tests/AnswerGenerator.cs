using System.Text.Json;

namespace Tolmarivent.Backend.Tests;

/// <summary>How a request must end, given the first readable answer it was sent.</summary>
public enum Expected
{
    /// <summary>A well-formed answer: the operation succeeds.</summary>
    Success,

    /// <summary>A 200 answer the step cannot read: a "JSON parsing error".</summary>
    ParsingError,

    /// <summary>A non-200 answer: the error its status reports.</summary>
    StatusError,

    /// <summary>No readable answer at all: the request times out.</summary>
    TimedOut,
}

/// <summary>
/// Answers a backend request frame the way a good, a faulty or a hostile server might: well-formed, with an error
/// status, with an unreadable value (escaped lone surrogates, wrong types, huge numbers, deep nesting, a string for an
/// object) in a member the step reads, unreadable as a whole, duplicated, or not at all. Seeded, so a run repeats.
/// </summary>
public sealed class AnswerGenerator(int seed)
{
    private enum Slot { Text, Integer, Object, Array }

    // What each function's good answer body looks like. "$name" marks a slot a mutation may replace; outer slots
    // come first, so replacing one drops the slots inside it.
    private static readonly Dictionary<string, (string Template, (string Name, Slot Kind, string Good)[] Slots)> Shapes = new()
    {
        ["login"] = ("""{"access_token":$token,"token_type":"Bearer","expires_in":3600}""",
            [("$token", Slot.Text, "\"PT-$id\"")]),
        ["createAccount"] = ("""{"item":$item}""",
        [
            ("$item", Slot.Object, """{"accountId":"a","userId":$userId,"password":$password,"timeOffset":0,"createdAt":1}"""),
            ("$userId", Slot.Text, "\"u$id\""),
            ("$password", Slot.Text, "\"p$id\""),
        ]),
        ["authentication"] = ("""{"item":{"userId":"u"},"body":$body,"signature":$signature}""",
            [("$body", Slot.Text, "\"B$id\""), ("$signature", Slot.Text, "\"S$id\"")]),
        ["loginBySignature"] = ("""{"token":$token,"userId":$userId,"expire":$expire}""",
            [("$token", Slot.Text, "\"AT$id\""), ("$userId", Slot.Text, "\"u\""), ("$expire", Slot.Integer, "1700000000000")]),
        ["describeRankings"] = ("""{"items":$items,"nextPageToken":null}""",
        [
            ("$items", Slot.Array, """[$entry,{"rank":2,"index":1,"userId":"b","score":2,"metadata":"B","createdAt":1}]"""),
            ("$entry", Slot.Object, """{"rank":1,"index":0,"userId":$userId,"score":$score,"metadata":$metadata,"createdAt":1}"""),
            ("$userId", Slot.Text, "\"r$id\""),
            ("$score", Slot.Integer, "$id"),
            ("$metadata", Slot.Text, "\"m$id\""),
        ]),
        ["putScore"] = ("""{"item":{"scoreId":"s","score":1,"metadata":"m","createdAt":1}}""", []),
    };

    private static readonly Dictionary<Slot, string[]> Unreadable = new()
    {
        [Slot.Text] = ["\"\\ud800\"", "\"\\udc00\"", "\"a\\udc00b\"", "\"\\ud800\\ud800\"", "\"\\udfff\\ud800\"", "7", "true", "[]", "{}", "1e400"],
        [Slot.Integer] = ["\"12\"", "1.5", "1e400", "123456789012345678901234567890", "-99999999999999999999", "true", "{}", "\"\\ud800\""],
        [Slot.Object] = ["\"x\"", "\"\\ud800\"", "7", "[]", "null"],
        [Slot.Array] = ["\"x\"", "{}", "7", "null"],
    };

    private static readonly string[] ErrorStatuses = ["0", "400", "401", "402", "404", "409", "500", "502", "503", "504", "201", "403", "501", "1e400", "99999999999", "\"500\"", "null", "absent"];

    private static readonly string[] ErrorMessages = ["\"denied\"", "\"\\ud800\"", "\"\\udc00\"", "\"x\\ud800\"", "7", "null", "{}"];

    private readonly Random random = new(seed);

    /// <summary>Frames sent so far.</summary>
    public int Answers { get; private set; }

    /// <summary>The frames that answer <paramref name="requestFrame"/>, in the order they go out, and how the
    /// request must end.</summary>
    public (List<string> Frames, Expected Expected) Answer(string requestFrame, int goodPercent = 45)
    {
        using var request = JsonDocument.Parse(requestFrame);
        var header = request.RootElement.GetProperty("x_gs2");
        var function = header.GetProperty("function").GetString()!;
        var id = header.GetProperty("requestId").GetString()!;
        var frames = new List<(string Frame, Expected? Counts)>();
        var answers = random.Next(100) < 85 ? 1 : random.Next(100) < 50 ? 0 : 2;
        for (var i = 0; i < answers; i++) frames.Add(i == 0 || random.Next(2) == 0 ? Make(function, id, goodPercent) : Make(function, id, 100));
        // Stray frames for no pending request are dropped, whatever they hold.
        if (random.Next(100) < 10) frames.Insert(random.Next(frames.Count + 1), (Stray(function), null));
        Answers += frames.Count;
        var expected = frames.Select(f => f.Counts).FirstOrDefault(c => c is not null) ?? Expected.TimedOut;
        return (frames.Select(f => f.Frame).ToList(), expected);
    }

    private (string Frame, Expected? Counts) Make(string function, string id, int goodPercent)
    {
        var roll = random.Next(100);
        if (roll < goodPercent) return (Frame(id, "200", Body(function, id, null)), Expected.Success);
        roll = random.Next(100);
        if (roll < 25)
        {
            var status = Pick(ErrorStatuses);
            var body = random.Next(100) < 80 ? "{\"message\":" + Pick(ErrorMessages) + "}" : Pick(["\"down\"", "[]", "7"]);
            var frame = status == "absent" ? "{\"requestId\":\"" + id + "\",\"body\":" + body + "}" : Frame(id, status, body);
            return (frame, Expected.StatusError);
        }
        if (roll < 75 && Shapes[function].Slots is { Length: > 0 } slots)
        {
            var slot = slots[random.Next(slots.Length)];
            return (Frame(id, "200", Body(function, id, (slot.Name, Pick(Unreadable[slot.Kind])))), Expected.ParsingError);
        }
        if (roll < 82) return (Frame(id, "200", Pick(["\"x\"", "[]", "7", "\"\\ud800\""])), Expected.ParsingError);
        if (roll < 88) return (Frame(id, "200", Body(function, id, null).Replace("\"", "")), null);
        if (roll < 92) return (Frame(id, "200", Deep(Body(function, id, null))), null);
        var good = Frame(id, "200", Body(function, id, null));
        return (Pick(
        [
            good[..random.Next(1, good.Length)],
            "{\"requestId\":\"" + id + "\",\"status\":200}",
            good.Replace("\"requestId\":\"" + id + "\"", "\"requestId\":" + id, StringComparison.Ordinal),
            good.Replace("\"requestId\":\"" + id + "\"", "\"requestId\":\"\\ud800\"", StringComparison.Ordinal),
            good.Replace("\"requestId\":\"" + id + "\"", "\"requestId\":\"" + id + "00000000000\"", StringComparison.Ordinal),
            "[" + good + "]",
        ]), null);
    }

    // Never "1": while the connection opens, that id is the project token's.
    private string Stray(string function) =>
        Frame(Pick(["0", "99", "4294977297", "\ud800"]), "200", Body(function, "0", null));

    // Nests a good body deeper than any reader goes: the frame cannot be read at all.
    private string Deep(string body)
    {
        var depth = random.Next(100, 10_001);
        return "{\"nest\":" + new string('[', depth) + new string(']', depth) + ",\"b\":" + body + "}";
    }

    private static string Frame(string id, string status, string body) =>
        "{\"requestId\":\"" + id + "\",\"status\":" + status + ",\"body\":" + body + "}";

    private static string Body(string function, string id, (string Name, string Value)? hostile)
    {
        var (text, slots) = Shapes[function];
        foreach (var slot in slots)
            text = text.Replace(slot.Name, hostile is { } h && h.Name == slot.Name ? h.Value : slot.Good.Replace("$id", id), StringComparison.Ordinal);
        return text.Replace("$id", id, StringComparison.Ordinal);
    }

    private string Pick(string[] values) => values[random.Next(values.Length)];
}
