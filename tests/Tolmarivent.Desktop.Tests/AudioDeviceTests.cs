using Tolmarivent.Engine.Audio.Synthesis;

namespace Tolmarivent.Desktop.Tests;

public class AudioDeviceTests
{
    [Fact]
    public void A_named_effect_reaches_the_sound_device_as_samples_at_its_level()
    {
        using var folder = new TemporaryFolder();
        var recording = folder.File("played.raw");
        var config = RealDevices.WriteAlsaConfig(folder,
            $"{{ type file slave.pcm \"null\" file \"{recording}\" format \"raw\" }}");

        var (code, _, stderr) = ChildProcess.Run("dotnet", [RealDevices.DesktopAssembly, "--audio-selftest", "Selection", "--Log:Level=Debug"],
            TimeSpan.FromSeconds(60), new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = config });

        Assert.True(code == 0, $"exit code {code}\n{stderr}");
        Assert.Empty(RealDevices.ErrorLines(stderr));
        Assert.Contains("Backend:       miniaudio | ALSA", stderr, StringComparison.Ordinal);
        var bytes = File.ReadAllBytes(recording);
        Assert.Contains(bytes, b => b != 0);

        // The device takes 32-bit float samples here; samples near the effect's own peak show that the effect
        // itself was played, not noise or a click (the device's conversions may soften it a little).
        if (stderr.Contains("32-bit IEEE Floating Point -> 32-bit IEEE Floating Point", StringComparison.Ordinal))
        {
            var peak = 0f;
            for (var i = 0; i + 4 <= bytes.Length; i += 4) peak = MathF.Max(peak, MathF.Abs(BitConverter.ToSingle(bytes, i)));
            var selection = SoundLibrary.LoadFolder(Path.Combine(AppContext.BaseDirectory, "assets", "sounds"))["Selection"];
            var rendered = selection.Samples.Max(s => Math.Abs((int)s)) / 32767f;
            Assert.InRange(peak, rendered * 0.6f, rendered * 1.05f);
        }
    }
}
