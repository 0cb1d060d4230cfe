/*
 * Runs one WebSocket session at a time and matches answers to requests by id. Open connects the
 * socket, HandleOpen sends the project token login, and ReadProjectToken makes the state Ready;
 * only then does Send number, record and send frames. Socket events reach the Handle methods
 * through SocketEvents, whose generation number lets events of an abandoned socket be ignored.
 * Results wait in ready or pending until Pump takes them out under the lock and runs them outside
 * it. Without calls to Pump no completion runs and no deadline is enforced.
 */
using Tolmarivent.Engine.Diagnostics;

namespace Tolmarivent.Shell.Backend;

/// <summary>
/// The one backend connection of a profile. Socket events (any thread) only change state under the lock and file
/// answers; every completion runs in <see cref="Pump"/>, which the main thread calls once per frame.
/// </summary>
public sealed class BackendConnection
{
    public const int FirstRequestId = 10001;

    /// <summary>How long a request, and the opening, may wait for its answer.</summary>
    public static readonly TimeSpan Deadline = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Guards the mutable fields below and the entries of pending.
    /// </summary>
    private readonly object gate = new();
    private readonly BackendSettings settings;
    private readonly TimeProvider time;
    private readonly Log log;
    private readonly BackendSocketFactory socketFactory;

    /// <summary>
    /// Requests in the order sent; a filed one stays here until the next Pump collects it.
    /// </summary>
    private readonly List<PendingRequest> pending = [];
    private readonly List<Action<BackendError?>> openWaiters = [];
    private readonly List<Action> closeWaiters = [];
    private readonly List<Action> ready = [];
    /// <summary>
    /// Starts set because the state starts as Closed. An opening resets it and each way back to
    /// Closed sets it, so WaitUntilClosed returns at once when nothing is open.
    /// </summary>
    private readonly ManualResetEventSlim closedSignal = new(true);

    private BackendConnectionState state = BackendConnectionState.Closed;
    private IBackendSocket? socket;
    /// <summary>
    /// The first socket gets 1. If its opening expires the number becomes 2, so its late events,
    /// still carrying 1, fail the comparison in the Handle methods; the next socket gets 3.
    /// </summary>
    private int socketGeneration;
    private string? projectToken;
    /// <summary>
    /// Why the opening is failing, kept until HandleClose can report it; openingCancelled takes
    /// precedence over it.
    /// </summary>
    private BackendError? lastOpeningError;
    private long openingStarted;
    private bool openingCancelled;
    /// <summary>
    /// Not reset by a reopening, so a request still in pending from the closed session shares no id
    /// with a new one.
    /// </summary>
    private int nextRequestId = FirstRequestId;

    public BackendConnection(BackendSettings settings, TimeProvider time, Log log, BackendSocketFactory? socketFactory = null)
    {
        this.settings = settings;
        this.time = time;
        this.log = log;
        this.socketFactory = socketFactory ?? (events => new TlsWebSocket(events, settings, log));
    }

    public BackendConnectionState State
    {
        get { lock (gate) return state; }
    }

    /// <summary>The client id that goes with every request.</summary>
    public string ClientId => settings.ClientId;

    /// <summary>Opens the connection; <paramref name="completion"/> gets null on success, else the error.</summary>
    public void Open(Action<BackendError?> completion)
    {
        lock (gate)
        {
            if (state == BackendConnectionState.Ready)
            {
                ready.Add(() => completion(null));
                return;
            }
            if (state == BackendConnectionState.Closing)
            {
                ready.Add(() => completion(BackendError.NotOpened));
                return;
            }
            // Settings are checked only when a new opening would start; a failed check leaves the
            // state Closed and creates no socket.
            if (state == BackendConnectionState.Closed && CheckSettings() is { } invalid)
            {
                ready.Add(() => completion(invalid));
                return;
            }
            // A call during an opening joins it and shares its outcome; one made in
            // ClosingAfterFailedOpening gets that opening's error.
            openWaiters.Add(completion);
            if (state != BackendConnectionState.Closed) return;

            state = BackendConnectionState.Connecting;
            closedSignal.Reset();
            lastOpeningError = null;
            openingCancelled = false;
            openingStarted = time.GetTimestamp();
            var generation = ++socketGeneration;
            // The field is set before Connect because HandleOpen sends through it.
            socket = socketFactory(new SocketEvents(this, generation));
            socket.Connect(new Uri(settings.ResolvedAddress));
        }
    }

    /// <summary>Closes the connection; <paramref name="completion"/> runs once the socket has closed.</summary>
    public void Close(Action? completion = null)
    {
        lock (gate)
        {
            if (completion is not null)
            {
                if (state == BackendConnectionState.Closed) ready.Add(completion);
                else closeWaiters.Add(completion);
            }
            switch (state)
            {
                case BackendConnectionState.Connecting:
                case BackendConnectionState.AwaitingProjectToken:
                    // The open waiters are not answered here: HandleClose reports Cancelled to
                    // them once the socket has closed.
                    openingCancelled = true;
                    state = BackendConnectionState.ClosingAfterFailedOpening;
                    socket?.Close();
                    break;
                case BackendConnectionState.ClosingAfterFailedOpening:
                    // The close is under way already; the opening fails with its own error, not as cancelled.
                    break;
                case BackendConnectionState.Ready:
                    projectToken = null;
                    state = BackendConnectionState.Closing;
                    // Filed before the socket closes, so these requests end as Cancelled and not
                    // as the NoLongerOpen that HandleClose would file. Entries answered already
                    // keep their answer.
                    foreach (var request in pending) request.File(null, BackendError.Cancelled, time.GetTimestamp());
                    socket?.Close();
                    break;
            }
        }
    }

    /// <summary>Blocks until the socket has closed, at most <paramref name="bound"/>; for the quit, when no frame
    /// runs any more. True when it closed.</summary>
    public bool WaitUntilClosed(TimeSpan bound) => closedSignal.Wait(bound);

    /// <summary>
    /// Sends one request. The frame is built from the request id and the project token, and sent in the same step
    /// as the id is taken, so ids go out in order.
    /// </summary>
    public void Send(Func<BackendFrames.Context, byte[]> frame, Action<BackendResult<BackendAnswer>> completion)
    {
        lock (gate)
        {
            // A refused request uses no id and its frame is not built; the failure arrives in the
            // next Pump.
            if (state != BackendConnectionState.Ready || socket is null)
            {
                ready.Add(() => completion(BackendResult<BackendAnswer>.Failure(BackendError.NotOpened)));
                return;
            }
            var id = nextRequestId++;
            var bytes = frame(new BackendFrames.Context(id, settings.ClientId, projectToken));
            var now = time.GetTimestamp();
            // Recorded before it is sent, so an answer finds its entry however soon it comes.
            pending.Add(new PendingRequest(id, now, completion));
            socket.Send(bytes);
        }
    }

    /// <summary>Runs the completions that are due: answered or expired requests, the opening, the close.</summary>
    public void Pump()
    {
        var due = new List<Action>();
        lock (gate)
        {
            var now = time.GetTimestamp();
            // Runs before ready is drained, so the waiters of an opening that expires now are told
            // in this same call.
            ExpireOpening(now);
            due.AddRange(ready);
            ready.Clear();
            CollectRequests(now, due);
            // Close waiters come last, so requests ended by the close complete before them.
            if (state == BackendConnectionState.Closed)
            {
                due.AddRange(closeWaiters);
                closeWaiters.Clear();
            }
        }
        // Run outside the lock, so a slow completion does not hold up socket events. A completion
        // may call Open, Send or Close; what that queues waits for a later Pump.
        foreach (var completion in due) Run(completion);
    }

    // Each completion runs on its own: one that throws ends only its own operation, and the others due in the same
    // frame still run. The line names the exception's type and place only, as its message may quote an answer.
    private void Run(Action completion)
    {
        try
        {
            completion();
        }
        catch (Exception e)
        {
            log.Error($"Backend: a completion failed with {e.GetType().FullName}.{Environment.NewLine}{e.StackTrace}");
        }
    }

    private BackendError? CheckSettings()
    {
        if (string.IsNullOrWhiteSpace(settings.Address))
            return new BackendError(BackendErrorKind.NoConnection, "No backend address is configured.");
        if (!Uri.TryCreate(settings.ResolvedAddress, UriKind.Absolute, out var address) ||
            !(address.Scheme == "wss" || (settings.TestMode && address.Scheme == "ws")))
            return new BackendError(BackendErrorKind.NoConnection, "The backend address must be a wss:// address.");
        if (string.IsNullOrEmpty(settings.ClientId) || string.IsNullOrEmpty(settings.ClientSecret))
            return new BackendError(BackendErrorKind.Unknown, "No backend client credentials are configured.");
        return null;
    }

    // A silent server must not hold the opening for the whole run: after the deadline the socket is dropped.
    private void ExpireOpening(long now)
    {
        if (state is not (BackendConnectionState.Connecting or BackendConnectionState.AwaitingProjectToken)) return;
        // One deadline covers connecting and the token login together: 20 s spent connecting leave
        // 10 s for the token.
        if (time.GetElapsedTime(openingStarted, now) < Deadline) return;
        // Raised before Abort, so that a close event from the dropped socket cannot finish the
        // opening a second time.
        socketGeneration++;
        socket?.Abort();
        socket = null;
        FinishOpening(BackendError.TimedOut);
    }

    private void CollectRequests(long now, List<Action> due)
    {
        for (var i = 0; i < pending.Count; i++)
        {
            var request = pending[i];
            BackendResult<BackendAnswer> result;
            if (request.IsFiled)
            {
                // Judged by when the answer was filed, not by when it is collected: filed 29 s
                // after sending and collected at 31 s it still counts, but filed at 30 s it is a
                // timeout.
                result = time.GetElapsedTime(request.Sent, request.Filed) >= Deadline
                    ? BackendResult<BackendAnswer>.Failure(BackendError.TimedOut)
                    : request.Result;
            }
            else if (time.GetElapsedTime(request.Sent, now) >= Deadline)
            {
                result = BackendResult<BackendAnswer>.Failure(BackendError.TimedOut);
            }
            else
            {
                continue;
            }
            // Stepping back keeps the scan complete: after index 2 is removed the next entry
            // slides into 2, and i goes to 1 and then to 2 again.
            pending.RemoveAt(i--);
            var completion = request.Completion;
            due.Add(() => completion(result));
        }
    }

    // Called under the lock.
    private void FinishOpening(BackendError? error)
    {
        state = error is null ? BackendConnectionState.Ready : BackendConnectionState.Closed;
        if (error is not null) closedSignal.Set();
        foreach (var waiter in openWaiters) ready.Add(() => waiter(error));
        openWaiters.Clear();
    }

    private void HandleOpen(int generation)
    {
        lock (gate)
        {
            if (generation != socketGeneration || state != BackendConnectionState.Connecting) return;
            state = BackendConnectionState.AwaitingProjectToken;
            socket!.Send(BackendFrames.ProjectTokenLogin(settings.ClientId, settings.ClientSecret));
        }
    }

    private void HandleMessage(int generation, string text)
    {
        var answer = BackendAnswer.TryRead(text);
        lock (gate)
        {
            if (generation != socketGeneration) return;
            if (answer is null)
            {
                log.Debug("Backend: dropped an unreadable frame.");
                return;
            }
            switch (state)
            {
                case BackendConnectionState.AwaitingProjectToken:
                    ReadProjectToken(answer);
                    break;
                case BackendConnectionState.Ready:
                case BackendConnectionState.Closing:
                    FileAnswer(answer);
                    break;
            }
        }
    }

    private void ReadProjectToken(BackendAnswer answer)
    {
        // Any other frame is skipped and the opening goes on waiting, up to its deadline.
        if (answer.RequestId != BackendFrames.ProjectTokenRequestId) return;
        if (answer.Error is null && JsonRead.String(answer.Body, "access_token") is { } token)
        {
            projectToken = token;
            FinishOpening(null);
            return;
        }
        // From here later frames are ignored, and HandleClose passes this error on to the waiters.
        lastOpeningError = answer.Error ?? BackendError.NoProjectToken;
        state = BackendConnectionState.ClosingAfterFailedOpening;
        socket?.Close();
    }

    private void FileAnswer(BackendAnswer answer)
    {
        if (answer.RequestId == 0) return;
        var request = pending.Find(r => r.Id == answer.RequestId);
        // No entry is left once the request has completed, for example by its timeout, so a late
        // answer is dropped.
        if (request is null) return;
        var result = answer.Error is { } error
            ? BackendResult<BackendAnswer>.Failure(error)
            : BackendResult<BackendAnswer>.Success(answer);
        request.File(result.Value, result.Error, time.GetTimestamp());
    }

    /// <summary>
    /// Completes nothing by itself: a failed opening is reported by HandleClose. In Ready an error
    /// changes no state, so requests stay pending until an answer, the close event or their
    /// deadline.
    /// </summary>
    private void HandleError(int generation)
    {
        lock (gate)
        {
            if (generation != socketGeneration) return;
            if (state == BackendConnectionState.Connecting)
            {
                lastOpeningError = BackendError.NoLongerOpen;
            }
            else if (state == BackendConnectionState.AwaitingProjectToken)
            {
                lastOpeningError = BackendError.NoLongerOpen;
                state = BackendConnectionState.ClosingAfterFailedOpening;
                socket?.Close();
            }
        }
    }

    private void HandleClose(int generation)
    {
        lock (gate)
        {
            if (generation != socketGeneration) return;
            socket = null;
            projectToken = null;
            switch (state)
            {
                case BackendConnectionState.Connecting:
                case BackendConnectionState.AwaitingProjectToken:
                case BackendConnectionState.ClosingAfterFailedOpening:
                    // A cancel by Close wins, then the recorded error; a socket that closed with
                    // neither gives NoProjectToken.
                    FinishOpening(openingCancelled ? BackendError.Cancelled : lastOpeningError ?? BackendError.NoProjectToken);
                    break;
                case BackendConnectionState.Ready:
                case BackendConnectionState.Closing:
                    state = BackendConnectionState.Closed;
                    closedSignal.Set();
                    var now = time.GetTimestamp();
                    // Only requests not filed yet take this error; the next Pump delivers it.
                    foreach (var request in pending) request.File(null, BackendError.NoLongerOpen, now);
                    break;
            }
        }
    }

    /// <summary>
    /// One sent request, with timestamps from the owner's TimeProvider; read and filed only under
    /// the owner's lock.
    /// </summary>
    private sealed class PendingRequest(int id, long sent, Action<BackendResult<BackendAnswer>> completion)
    {
        public int Id { get; } = id;
        public long Sent { get; } = sent;
        public Action<BackendResult<BackendAnswer>> Completion { get; } = completion;
        public bool IsFiled { get; private set; }
        public long Filed { get; private set; }
        /// <summary>
        /// Valid only once IsFiled is true: the default value has no error and so would read as a
        /// success with no answer.
        /// </summary>
        public BackendResult<BackendAnswer> Result { get; private set; }

        // The first answer (or error) filed is the one that counts.
        public void File(BackendAnswer? answer, BackendError? error, long at)
        {
            if (IsFiled) return;
            IsFiled = true;
            Filed = at;
            Result = new BackendResult<BackendAnswer>(answer, error);
        }
    }

    private sealed class SocketEvents(BackendConnection owner, int generation) : IBackendSocketEvents
    {
        public void OnOpen() => owner.HandleOpen(generation);
        public void OnMessage(string text) => owner.HandleMessage(generation, text);
        public void OnError() => owner.HandleError(generation);
        public void OnClose() => owner.HandleClose(generation);
    }
}
