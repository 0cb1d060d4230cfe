using Tolmarivent.Engine.Diagnostics;
using Tolmarivent.Engine.Storage;

// Usage: SaveCrashWriter <data folder>. Every save writes one complete generation: "generation" = g and every
// payload key holds text derived from g, so a reader can tell a whole generation from a mixture.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Tolmarivent.Engine.SaveCrashWriter <data folder>");
    return 2;
}

var log = new Log(new TextWriterLogSink(Console.Error));
var store = new FileKeyValueStore(args[0], log);
for (var generation = store.GetInt(SaveGeneration.GenerationKey) + 1; ; generation++)
{
    SaveGeneration.Fill(store, generation);
    store.Save();
    Console.WriteLine($"saved {generation}");
}
