using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Tolmarivent.Engine.Storage;

namespace Tolmarivent.Shell;

/// <summary>
/// The persistent records of the game: one key of the device's store per property, read and written at the moment
/// of use (nothing is cached). <see cref="Save"/> flushes the store. The account password lives in the protected
/// credential storage instead.
/// </summary>
public sealed class MasterModel
{
    /// <summary>Name of the credential-storage entry that holds the account password.</summary>
    public const string PasswordEntry = "account-password";

    private const string LegacyPasswordKey = "Password";
    private static MasterModel? instance;

    private MasterModel()
    {
    }

    /// <summary>The one instance.</summary>
    public static MasterModel Instance => instance ??= new MasterModel();

    internal static void ResetInstance() => instance = null;

    private static IKeyValueStore Store => GameContext.Current.Store;

    /// <summary>All sound is off (effects and music alike).</summary>
    public bool DisableBgm { get => GetBool("DisableBgm"); set => SetBool("DisableBgm", value); }

    public string UserId { get => Store.GetString("UserId"); set => Store.SetString("UserId", value); }

    /// <summary>
    /// The backend account password, kept in the protected credential storage. A password found only under the
    /// store's plain "Password" key (left by an older build) is moved into the credential storage when read, and the
    /// plain key is deleted, so it is never kept in the clear again.
    /// </summary>
    public string Password
    {
        get
        {
            var credentials = GameContext.Current.Credentials;
            if (credentials.Get(PasswordEntry) is { } secret) return secret;
            if (!Store.HasKey(LegacyPasswordKey)) return "";
            var legacy = Store.GetString(LegacyPasswordKey);
            try
            {
                credentials.Set(PasswordEntry, legacy);
                Store.DeleteKey(LegacyPasswordKey);
                Store.Save();
            }
            catch (Exception ex)
            {
                GameContext.Current.Log.Warning($"The account password could not be moved to the credential storage: {ex.Message}");
            }

            return legacy;
        }

        set => GameContext.Current.Credentials.Set(PasswordEntry, value);
    }

    public string RankingName { get => Store.GetString("RankingName"); set => Store.SetString("RankingName", value); }

    public int MomojiriHighScore { get => Store.GetInt("MomojiriHighScore"); set => Store.SetInt("MomojiriHighScore", value); }

    public int TakaraHighScore { get => Store.GetInt("TakaraHighScore"); set => Store.SetInt("TakaraHighScore", value); }

    public int HotokeHighScore { get => Store.GetInt("HotokeHighScore"); set => Store.SetInt("HotokeHighScore", value); }

    public bool MomojiriTutorial { get => GetBool("MomojiriTutorial"); set => SetBool("MomojiriTutorial", value); }

    public bool TakaraTutorial { get => GetBool("TakaraTutorial"); set => SetBool("TakaraTutorial", value); }

    public bool HotokeTutorial { get => GetBool("HotokeTutorial"); set => SetBool("HotokeTutorial", value); }

    public List<RankingData> MomojiriRankingData { get => GetList("MomojiriRankingData"); set => SetList("MomojiriRankingData", value); }

    public List<RankingData> TakaraRankingData { get => GetList("TakaraRankingData"); set => SetList("TakaraRankingData", value); }

    public List<RankingData> HotokeRankingData { get => GetList("HotokeRankingData"); set => SetList("HotokeRankingData", value); }

    /// <summary>
    /// Time of the last ranking refresh, stored as the decimal text of its tick count (no time-zone mark; its one
    /// writer stores UTC). Reading a text that is not a tick count of years 1 to 9999 throws <see cref="FormatException"/>.
    /// </summary>
    public DateTime RankingUpdateDate
    {
        get
        {
            var text = Store.GetString("RankingUpdateDate", "0");
            if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var ticks)
                || ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
            {
                throw new FormatException($"RankingUpdateDate is not a tick count: \"{text}\"");
            }

            return new DateTime(ticks);
        }

        set => Store.SetString("RankingUpdateDate", value.Ticks.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Flushes the store to the device.</summary>
    public void Save() => Store.Save();

    /// <summary>The cached ranking list of a game.</summary>
    public List<RankingData> GetRankingData(GameId game) => game switch
    {
        GameId.Momojiri => MomojiriRankingData,
        GameId.Takara => TakaraRankingData,
        _ => HotokeRankingData,
    };

    /// <summary>Stores the cached ranking list of a game.</summary>
    public void SetRankingData(GameId game, List<RankingData> list)
    {
        switch (game)
        {
            case GameId.Momojiri: MomojiriRankingData = list; break;
            case GameId.Takara: TakaraRankingData = list; break;
            default: HotokeRankingData = list; break;
        }
    }

    /// <summary>The compact JSON text of a ranking list.</summary>
    public static string ToJson(List<RankingData> list) =>
        JsonSerializer.Serialize(new Serialization<RankingData>(list), RankingJsonContext.Store.SerializationRankingData);

    private static bool GetBool(string key) => Store.GetInt(key) != 0;

    private static void SetBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);

    private static List<RankingData> GetList(string key)
    {
        var text = Store.GetString(key);
        if (text.Length == 0) return [];
        try
        {
            var wrapper = JsonSerializer.Deserialize(text, RankingJsonContext.Store.SerializationRankingData);
            var rows = wrapper?.target ?? [];
            // Rows are plain data from the store: no null rows or names past this point.
            return rows.Where(r => r is not null).Select(r => new RankingData(r.score, r.player ?? "", r.playerId ?? "")).ToList();
        }
        catch (JsonException ex)
        {
            GameContext.Current.Log.Warning($"{key} is not a readable ranking list and is read as empty: {ex.Message}");
            return [];
        }
    }

    private static void SetList(string key, List<RankingData> list) => Store.SetString(key, ToJson(list));

    /// <summary>The outer object of a stored ranking list.</summary>
    public sealed class Serialization<T>
    {
        [JsonInclude]
        public List<T> target;

        public Serialization(List<T> target) => this.target = target;
    }
}
