using System.Collections;
using Tolmarivent.Engine.Diagnostics;
using Tolmarivent.Engine.Frames;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Storage;

namespace Tolmarivent.Shell.Backend;

/// <summary>
/// Signs the player in when the app starts: opens the backend connection, creates the account on the first start
/// that reaches the backend, logs in, and refreshes the cached rankings at most once per local calendar day.
/// Closes the connection at quit.
/// </summary>
public sealed class Gs2AccountManager : Component
{
    /// <summary>How long quit waits for the connection to close before letting the process go.</summary>
    public static readonly TimeSpan QuitCloseWait = TimeSpan.FromSeconds(1.5);

    // Designer-set (from the deployment settings); read, never written.
    public string clientId = "";
    public string clientSecret = "";
    public string accountNamespaceName = "";
    public string accountEncryptionKeyId = "";

    /// <summary>Address and transport settings of the connection.</summary>
    public BackendSettings settings = new();

    /// <summary>Makes the socket under the connection; null for the TLS WebSocket. Tests put a scripted one here.</summary>
    public BackendSocketFactory? socketFactory;

    private readonly MasterModel masterModel = MasterModel.Instance;
    private readonly Model model = Model.Instance;
    private IDisposable? pump;

    private static Log Log => GameContext.Current.Log;

    private static TimeProvider Clock => GameContext.Current.Clock;

    /// <summary>The running login sequence, once started.</summary>
    public StepTask? LoginTask { get; private set; }

    /// <inheritdoc />
    protected override void Start() => LoginTask = StartTask(LoginAction());

    /// <inheritdoc />
    protected override void OnApplicationQuit()
    {
        StartTask(LogoutAction());
        // No frame runs after quit: give the close a short, bounded wait so a dead server never holds up the exit.
        model.profile?.Connection.WaitUntilClosed(QuitCloseWait);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => pump?.Dispose();

    /// <summary>Ends the login sequence's hold on the session and logs the error (redacted, capped).</summary>
    public void OnError(BackendError e)
    {
        model.gameSession = null;
        Log.Error(e.ToString());
    }

    /// <summary>The login sequence, run once per app process.</summary>
    public IEnumerator LoginAction()
    {
        if (model.profile is null)
        {
            Log.Info("GS2 SDK のクライアントを初期化");
            var missing = MissingSettings();
            if (missing.Count == SettingCount)
            {
                // Not a failure of the service: this build was deployed without it. Say so once, as a warning.
                model.gameSession = null;
                Log.Warning("Online rankings are off: no backend settings are configured.");
                yield break;
            }
            if (missing.Count > 0)
            {
                // A deployment that names the service but leaves some of it out is misconfigured: an error.
                OnError(new BackendError(BackendErrorKind.Unknown, "Backend settings are missing: " + string.Join(", ", missing) + "."));
                yield break;
            }
            var profile = new BackendProfile(settings with
            {
                ClientId = clientId,
                ClientSecret = clientSecret,
                AccountNamespaceName = accountNamespaceName,
                AccountEncryptionKeyId = accountEncryptionKeyId,
            }, Clock, Log, socketFactory);
            model.profile = profile;
            pump = Scene.AddPump(profile.Connection.Pump);
            var opening = new Completion<BackendError?>();
            profile.Connection.Open(opening.Set);
            yield return opening.Wait;
            if (opening.Value is { } error)
            {
                pump.Dispose();
                pump = null;
                model.profile = null;
                OnError(error);
                yield break;
            }
            model.gs2 = new BackendClient(profile);
        }

        if (model.gs2 is not null && string.IsNullOrEmpty(masterModel.UserId))
        {
            Log.Info("アカウントを新規作成");
            var creating = new Completion<BackendResult<BackendAccount>>();
            model.gs2.CreateAccount(accountNamespaceName, creating.Set);
            yield return creating.Wait;
            if (creating.Value.Error is { } error)
            {
                OnError(error);
                yield break;
            }
            if (!StoreAccount(creating.Value.Value!)) yield break;
        }

        if (model.gs2 is not null && model.gameSession is null)
        {
            Log.Info("ログイン");
            var login = new Completion<BackendResult<GameSession>>();
            model.gs2.Login(accountNamespaceName, accountEncryptionKeyId, masterModel.UserId, masterModel.Password, login.Set);
            yield return login.Wait;
            if (login.Value.Error is { } error)
            {
                model.gameSession = null;
                OnError(error);
                yield break;
            }
            Log.Info("ログイン成功");
            model.gameSession = login.Value.Value;
        }

        if (IsRefreshedToday()) yield break;

        Log.Info("ランキング取得");
        var success = true;
        yield return model.GetRanking("momojiri", rows => masterModel.MomojiriRankingData = rows, () => success = false);
        yield return model.GetRanking("takara", rows => masterModel.TakaraRankingData = rows, () => success = false);
        yield return model.GetRanking("hotoke", rows => masterModel.HotokeRankingData = rows, () => success = false);
        if (success) masterModel.RankingUpdateDate = Clock.GetUtcNow().UtcDateTime;
        masterModel.Save();
        Log.Info("ランキング取得成功");
    }

    /// <summary>The sign-off: closes the connection, if one was made.</summary>
    public IEnumerator LogoutAction()
    {
        Log.Info("GS2 SDK の終了処理");
        if (model.profile is { } profile)
        {
            var closing = new Completion<bool>();
            profile.Connection.Close(() => closing.Set(true));
            yield return closing.Wait;
        }
        else
        {
            yield return null;
        }
    }

    // The password goes first: a user id must never be kept without it, or every later start would log in to an
    // account it cannot open instead of creating a new one.
    private bool StoreAccount(BackendAccount account)
    {
        try
        {
            masterModel.Password = account.Password;
        }
        catch (CredentialStoreException e)
        {
            OnError(new BackendError(BackendErrorKind.Unknown, "The account password could not be stored: " + e.Message));
            return false;
        }
        masterModel.UserId = account.UserId;
        masterModel.Save();
        return true;
    }

    // True also when the stored time cannot be read: the sequence then ends without fetching.
    private bool IsRefreshedToday()
    {
        DateTime stored;
        try
        {
            stored = masterModel.RankingUpdateDate;
        }
        catch (FormatException)
        {
            return true;
        }
        var zone = Clock.LocalTimeZone;
        var today = LocalCalendar.DateOf(Clock.GetUtcNow().UtcDateTime, zone);
        return today is not null && today == LocalCalendar.DateOf(stored, zone);
    }

    private const int SettingCount = 5;

    private List<string> MissingSettings()
    {
        var missing = new List<string>(SettingCount);
        if (string.IsNullOrWhiteSpace(settings.Address)) missing.Add("address");
        if (string.IsNullOrEmpty(clientId)) missing.Add(nameof(clientId));
        if (string.IsNullOrEmpty(clientSecret)) missing.Add(nameof(clientSecret));
        if (string.IsNullOrEmpty(accountNamespaceName)) missing.Add(nameof(accountNamespaceName));
        if (string.IsNullOrEmpty(accountEncryptionKeyId)) missing.Add(nameof(accountEncryptionKeyId));
        return missing;
    }
}
