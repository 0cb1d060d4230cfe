using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tolmarivent.Shell;

/// <summary>The stored form of a ranking list: {"target":[{"score":…,"player":…,"playerId":…}]}, compact, members
/// in declaration order. Non-ASCII text is written as it is (UTF-8), quotes, backslashes and control characters
/// escaped.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false)]
[JsonSerializable(typeof(MasterModel.Serialization<RankingData>))]
internal sealed partial class RankingJsonContext : JsonSerializerContext
{
    private static readonly Lazy<RankingJsonContext> Relaxed = new(() =>
        new RankingJsonContext(new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        }));

    /// <summary>The context used for the stored text.</summary>
    public static RankingJsonContext Store => Relaxed.Value;
}
