using Tolmarivent.Engine.Storage;

/// <summary>The content of one generation of the crash test's store; the test checks it with <see cref="Check"/>.</summary>
public static class SaveGeneration
{
    public const string GenerationKey = "generation";
    public const int PayloadKeys = 2000;

    public static string Payload(int generation, int index) => $"{generation}:{index}:" + new string((char)('a' + (generation % 26)), 1000);

    public static void Fill(IKeyValueStore store, int generation)
    {
        store.SetInt(GenerationKey, generation);
        for (var i = 0; i < PayloadKeys; i++) store.SetString($"payload{i}", Payload(generation, i));
    }

    /// <summary>Null when the store holds exactly one whole generation, else what is wrong.</summary>
    public static string? Check(IKeyValueStore store)
    {
        var generation = store.GetInt(GenerationKey);
        for (var i = 0; i < PayloadKeys; i++)
        {
            if (store.GetString($"payload{i}") != Payload(generation, i)) return $"payload{i} does not belong to generation {generation}";
        }

        return null;
    }
}
