/*
 * Runs thousands of seeded answers through the backend client, first on one long-lived connection
 * and then through repeated headless starts of the game. A Wire plays the server: it reads each
 * frame the fake socket sent, asks the generator for answers and for the end that request must
 * have, and delivers the answers later, partly out of order. The fake clock moves only when
 * nothing is waiting, so a timeout strikes just the requests left unanswered. What went wrong is
 * counted in Figures while the run goes on, and asserted at the end.
 */
using System.Diagnostics;
using System.Text.Json;
using Microsoft.Extensions.Time.Testing;
using Tolmarivent.Engine.Diagnostics;
using Tolmarivent.Engine.Storage;
using Tolmarivent.Shell.Backend;
using Xunit.Abstractions;

namespace Tolmarivent.Backend.Tests;

/// <summary>
/// Seeded, generated answers through the client and through fresh starts of the game, on fake sockets and a fake
/// clock: nothing escapes a socket event or the pump, every request gets its one completion, no login sequence
/// hangs, and nothing malformed is reported as success.
/// </summary>
[Collection("game")]
public sealed class GeneratedAnswerTests(ITestOutputHelper output)
{
    /// <summary>
    /// Must equal a whole log line, since the lines are searched as array elements and not as
    /// substrings.
    /// </summary>
    private const string LoggedIn = "ログイン成功";
    /// <summary>
    /// One second over the deadline, so that a single advance of the clock expires what is still
    /// unanswered.
    /// </summary>
    private static readonly TimeSpan PastDeadline = BackendConnection.Deadline + TimeSpan.FromSeconds(1);

    /// <summary>What a generated run saw; every count but the answers must be zero.</summary>
    private sealed class Figures
    {
        public int Answers;
        public int Requests;
        public int Sequences;
        public int EventExceptions;
        public int PumpExceptions;
        public int WithoutOneCompletion;
        public int HungSequences;
        public int MalformedAsSuccess;
        public int WellFormedAsFailure;
        public int WrongError;
        public int LoggedIn;
        /// <summary>
        /// How many requests were due each kind of end; reported, not asserted.
        /// </summary>
        public readonly Dictionary<Expected, int> Ends = [];

        public void Count(IEnumerable<Expected> ends)
        {
            foreach (var end in ends) Ends[end] = Ends.GetValueOrDefault(end) + 1;
        }

        /// <summary>
        /// Only the run through fresh starts counts Sequences, so a value above zero picks the
        /// login wording, and zero picks the wording about completions.
        /// </summary>
        public override string ToString() =>
            $"answers {Answers}, requests {Requests} ({string.Join(", ", Ends.OrderBy(e => e.Key).Select(e => $"{e.Key} {e.Value}"))}), " +
            (Sequences > 0 ? $"login sequences {Sequences} ({LoggedIn} logged in), hung login sequences {HungSequences}, " : $"requests without exactly one completion {WithoutOneCompletion}, ") +
            $"exceptions out of socket events {EventExceptions}, out of the pump {PumpExceptions}, " +
            $"malformed reported as success {MalformedAsSuccess}, well-formed reported as failure {WellFormedAsFailure}, wrong error {WrongError}";

        /// <summary>
        /// Requests, Sequences, LoggedIn and Ends describe the size and mix of the run and are left
        /// out here; the seven counts below are the failures.
        /// </summary>
        public void AssertClean()
        {
            Assert.Equal(0, EventExceptions);
            Assert.Equal(0, PumpExceptions);
            Assert.Equal(0, WithoutOneCompletion);
            Assert.Equal(0, HungSequences);
            Assert.Equal(0, MalformedAsSuccess);
            Assert.Equal(0, WellFormedAsFailure);
            Assert.Equal(0, WrongError);
        }
    }

    /// <summary>One operation of the client and what its answers make of it.</summary>
    private sealed class Operation(string name)
    {
        public string Name { get; } = name;
        /// <summary>
        /// Holds one id at first; a login gains its second id in MapLoginRequests, so the list is
        /// in sending order.
        /// </summary>
        public List<int> Requests { get; } = [];
        public int Calls { get; private set; }
        public BackendError? Error { get; private set; }
        public string? Value { get; private set; }

        /// <summary>
        /// The callback type each client method expects decides which overload a plain
        /// "operation.Complete" binds to: this one for results with a value, the other for a bare
        /// error.
        /// </summary>
        public void Complete<T>(BackendResult<T> result)
        {
            Calls++;
            Error = result.Error;
            Value = result.Value?.ToString();
        }

        /// <summary>
        /// Here a null error is the only sign of success, so a text is put in Value for it.
        /// </summary>
        public void Complete(BackendError? error)
        {
            Calls++;
            Error = error;
            Value = error is null ? "stored" : null;
        }
    }

    /// <summary>The server side of a fake socket: answers each new request frame, holds the answers back until
    /// they are delivered, and files how each request must end.</summary>
    private sealed class Wire(AnswerGenerator generator, Random random, Figures figures, int goodPercent)
    {
        /// <summary>
        /// Answers not yet delivered, next one first.
        /// </summary>
        private readonly List<string> waiting = [];
        /// <summary>
        /// Index of the first sent frame not yet answered. It only grows, so a Wire must stay with
        /// one socket.
        /// </summary>
        private int served;

        public Dictionary<int, Expected> Expected { get; } = [];
        public Dictionary<int, string> Frames { get; } = [];
        /// <summary>
        /// True when no answer is held back and no sent frame is unserved. Advancing the clock
        /// earlier could time out a request whose good answer is still waiting, and the end filed
        /// for it would then be wrong.
        /// </summary>
        public bool IsQuiet(FakeSocket socket) => waiting.Count == 0 && served == socket.Sent.Count;

        public void Serve(FakeSocket socket)
        {
            for (; served < socket.Sent.Count; served++)
            {
                var frame = socket.Sent[served];
                // The generator returns a list, so one request may get any number of answers, with
                // a single expected end.
                var (answers, expected) = generator.Answer(frame, goodPercent);
                var id = int.Parse(JsonDocument.Parse(frame).RootElement.GetProperty("x_gs2").GetProperty("requestId").GetString()!);
                Expected[id] = expected;
                Frames[id] = frame;
                // About one time in five the answers go in at a random place, otherwise at the
                // end. With three waiting, Next(4) gives 0 to 3, where 3 is again the end. This
                // makes answers overtake those of earlier requests.
                waiting.InsertRange(random.Next(100) < 20 ? random.Next(waiting.Count + 1) : waiting.Count, answers);
                figures.Answers += answers.Count;
            }
        }

        /// <summary>Delivers a few waiting answers, or all of them.</summary>
        public void Deliver(FakeSocket socket, bool all = false)
        {
            // Next(4) gives 0 to 3, so a round may deliver nothing and leave answers to pile up.
            var count = all ? waiting.Count : Math.Min(waiting.Count, random.Next(4));
            for (var i = 0; i < count; i++)
            {
                var frame = waiting[0];
                // Removed before delivery, so an answer whose event throws is counted once and not
                // delivered again.
                waiting.RemoveAt(0);
                try
                {
                    socket.Events.OnMessage(frame);
                }
                catch (Exception)
                {
                    figures.EventExceptions++;
                }
            }
        }
    }

    [Fact]
    public void GeneratedAnswersThroughTheClient()
    {
        var figures = new Figures();
        // Fixed seeds, here and for the generator, keep the choices repeatable from run to run.
        var random = new Random(1107);
        var backend = new FakeBackend();
        backend.OpenReady();
        var wire = new Wire(new AnswerGenerator(1108), random, figures, goodPercent: 45);
        var operations = new List<Operation>();
        var byRequest = new Dictionary<int, Operation>();
        var session = new GameSession("AT", "u", 0);
        var clock = Stopwatch.StartNew();

        void Pump()
        {
            try
            {
                backend.Client.Pump();
            }
            catch (Exception)
            {
                figures.PumpExceptions++;
            }
        }

        void Start()
        {
            // Must be worked out before the call below sends its frame. With only the opening
            // frame sent, the count is 1 and the id is FirstRequestId itself.
            var id = BackendConnection.FirstRequestId + backend.Socket.Sent.Count - 1;
            var kind = random.Next(4);
            var operation = new Operation(kind switch { 0 => "create", 1 => "login", 2 => "ranking", _ => "put" });
            switch (kind)
            {
                case 0: backend.Client.CreateAccount("accounts", operation.Complete); break;
                case 1: backend.Client.Login("accounts", "key", "u", "pw", operation.Complete); break;
                case 2: backend.Client.DescribeRankings(session, "tolmarivent", "takara", 30, operation.Complete); break;
                default: backend.Client.PutScore(session, "tolmarivent", "takara", 1, "n", operation.Complete); break;
            }
            operation.Requests.Add(id);
            byRequest[id] = operation;
            operations.Add(operation);
        }

        // The second login request carries the first answer's "body", which names the first request.
        void MapLoginRequests()
        {
            // Needs the complete set of frames, so it runs after the draining rounds. Ids recorded
            // by Start are skipped; for the rest, the first character of "body" is cut off and
            // what remains is the first request's id.
            foreach (var (id, frame) in wire.Frames)
            {
                if (byRequest.ContainsKey(id) || !frame.Contains("loginBySignature", StringComparison.Ordinal)) continue;
                var first = int.Parse(JsonDocument.Parse(frame).RootElement.GetProperty("body").GetString()![1..]);
                byRequest[id] = byRequest[first];
                byRequest[first].Requests.Add(id);
            }
        }

        while (figures.Answers < 7_500)
        {
            for (var i = random.Next(4); i > 0; i--) Start();
            wire.Serve(backend.Socket);
            wire.Deliver(backend.Socket);
            Pump();
            // Pumping can send the second request of a login. Serving again queues its answers, so
            // the check below sees them.
            wire.Serve(backend.Socket);
            if (wire.IsQuiet(backend.Socket) && random.Next(100) < 30)
            {
                // Nothing is waiting here, so the requests still open are those that got no usable
                // answer.
                backend.Time.Advance(PastDeadline);
                Pump();
            }
        }
        // Drains what the main loop left. Several rounds are needed because delivering a login's
        // first answer can bring out a second request, which must itself be served, delivered or
        // timed out.
        for (var round = 0; round < 10; round++)
        {
            wire.Serve(backend.Socket);
            wire.Deliver(backend.Socket, all: true);
            Pump();
            wire.Serve(backend.Socket);
            if (!wire.IsQuiet(backend.Socket)) continue;
            backend.Time.Advance(PastDeadline);
            Pump();
        }
        MapLoginRequests();

        figures.Requests = wire.Expected.Count;
        figures.Count(wire.Expected.Values);
        foreach (var operation in operations) Check(operation, wire.Expected, figures);
        // No generated answer may cost the connection, however malformed.
        Assert.Equal(BackendConnectionState.Ready, backend.Connection.State);
        output.WriteLine($"client: {figures} ({clock.ElapsedMilliseconds} ms)");
        figures.AssertClean();
    }

    /// <summary>
    /// Compares what an operation reported with the ends filed for its requests, and adds at most
    /// one to the figures.
    /// </summary>
    private static void Check(Operation operation, Dictionary<int, Expected> expected, Figures figures)
    {
        // Error is only meaningful after exactly one completion, so nothing else is judged here.
        if (operation.Calls != 1)
        {
            figures.WithoutOneCompletion++;
            return;
        }
        var ends = operation.Requests.Select(id => expected[id]).ToList();
        // A login succeeds only through both its requests; a single good end is not enough to call
        // it well-formed.
        var wellFormed = ends.All(e => e == Expected.Success) && (operation.Name != "login" || ends.Count == 2);
        if (operation.Error is null)
        {
            if (!wellFormed) figures.MalformedAsSuccess++;
            return;
        }
        if (wellFormed)
        {
            figures.WellFormedAsFailure++;
            return;
        }
        var error = operation.Error;
        // The first request that did not succeed decides the error. For a login with a good first
        // answer and a timed-out second, TimedOut is expected. Other ends must show neither the
        // timeout nor the parsing prefix.
        var right = ends.First(e => e != Expected.Success) switch
        {
            Expected.ParsingError => error.Message.StartsWith(BackendError.JsonParsingErrorPrefix, StringComparison.Ordinal),
            Expected.TimedOut => error == BackendError.TimedOut,
            _ => error != BackendError.TimedOut && !error.Message.StartsWith(BackendError.JsonParsingErrorPrefix, StringComparison.Ordinal),
        };
        if (!right) figures.WrongError++;
    }

    [Fact]
    public void GeneratedAnswersThroughFreshStarts()
    {
        var figures = new Figures();
        var random = new Random(1114);
        var generator = new AnswerGenerator(1115);
        var clock = Stopwatch.StartNew();
        var settings = new BackendSettings
        {
            Address = "wss://backend.{region}.test",
            ClientId = "cid",
            ClientSecret = "secret",
            AccountNamespaceName = "accounts",
            AccountEncryptionKeyId = "key-1",
        };

        while (figures.Answers < 2_500)
        {
            figures.Sequences++;
            // New stores, clock and sockets for each start, so nothing saved by one start reaches
            // the next. The random source and generator are shared and carry on their sequences.
            var store = new MemoryKeyValueStore();
            var sockets = new List<FakeSocket>();
            var time = new FakeTimeProvider(new DateTimeOffset(2027, 1, 1, 12, 0, 0, TimeSpan.Zero));
            var wire = new Wire(generator, random, figures, goodPercent: 80);
            var game = new GameStart(store, new MemoryCredentialStore(), time, settings, events =>
            {
                var socket = new FakeSocket(events);
                sockets.Add(socket);
                return socket;
            });
            // The constructor has already stepped one frame, by which time the game must have made
            // its one connection.
            var socket = Assert.Single(sockets);
            var closed = false;

            // Covers opening and closing; Deliver does its own counting for messages.
            void Raise(Action raise)
            {
                try
                {
                    raise();
                }
                catch (Exception)
                {
                    figures.EventExceptions++;
                }
            }

            Raise(socket.Events.OnOpen);
            // The limit of 400 frames turns a login that never ends into a counted failure. The
            // pattern also holds while LoginTask is null.
            for (var frame = 0; frame < 400 && game.Manager.LoginTask is not { IsDone: true }; frame++)
            {
                wire.Serve(socket);
                wire.Deliver(socket);
                // The fake socket only records the wish to close, so the test raises the event
                // itself, once.
                if (socket.CloseAsked && !closed)
                {
                    closed = true;
                    Raise(socket.Events.OnClose);
                }
                game.Host.Step();
                wire.Serve(socket);
                if (wire.IsQuiet(socket)) time.Advance(PastDeadline);
            }

            figures.Requests += wire.Expected.Count;
            figures.Count(wire.Expected.Values);
            // The pump runs inside the game's own step here, so its failures are read from the
            // error log instead of being caught.
            figures.PumpExceptions += game.Host.LogLines(LogLevel.Error)
                .Count(l => l.Text.StartsWith("pump failed", StringComparison.Ordinal) || l.Text.StartsWith("Backend: a completion failed", StringComparison.Ordinal));
            if (game.Manager.LoginTask is not { IsDone: true })
            {
                figures.HungSequences++;
                // An unfinished login gives no result to compare, so the checks below are skipped.
                continue;
            }
            var functions = wire.Frames.ToDictionary(f => f.Key, f => Function(f.Value));
            // Names that were never requested pass, because All holds on an empty selection; a
            // start that needed no such call is not marked down.
            bool AllWellFormed(params string[] names) =>
                wire.Expected.Where(e => names.Contains(functions[e.Key])).All(e => e.Value == Expected.Success);
            if (game.Lines.Contains(LoggedIn)) figures.LoggedIn++;
            // Rankings are not in this list, as each one is judged below by what was stored.
            if (game.Lines.Contains(LoggedIn) && !AllWellFormed("login", "createAccount", "authentication", "loginBySignature"))
                figures.MalformedAsSuccess++;
            foreach (var (id, frame) in wire.Frames.Where(f => functions[f.Key] == "describeRankings"))
            {
                var category = JsonDocument.Parse(frame).RootElement.GetProperty("categoryName").GetString()!;
                // Category "takara" is looked up as "TakaraRankingData". The lookup sees flushed
                // values only, so a ranking set but not flushed counts as not stored.
                var stored = store.SavedString(char.ToUpperInvariant(category[0]) + category[1..] + "RankingData") is not null;
                if (stored && wire.Expected[id] != Expected.Success) figures.MalformedAsSuccess++;
                if (!stored && wire.Expected[id] == Expected.Success) figures.WellFormedAsFailure++;
            }
        }

        output.WriteLine($"fresh starts: {figures} ({clock.ElapsedMilliseconds} ms)");
        figures.AssertClean();
    }

    private static string Function(string frame) =>
        JsonDocument.Parse(frame).RootElement.GetProperty("x_gs2").GetProperty("function").GetString()!;
}
