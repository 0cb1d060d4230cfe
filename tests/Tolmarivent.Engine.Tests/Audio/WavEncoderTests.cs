/*
 * Encodes five samples and reads the bytes back at fixed offsets, checking the WAV header field by
 * field and then the data.
 */
using System.Buffers.Binary;
using System.Text;
using Tolmarivent.Engine.Audio.Synthesis;

namespace Tolmarivent.Engine.Tests.Audio;

public class WavEncoderTests
{
    [Fact]
    public void Writes_a_pcm_16_bit_mono_riff_file()
    {
        // The negative and extreme values would expose a wrong byte order or a lost sign.
        var sound = new PcmSound("Tick", SoundKind.Effect, [0, 1, -1, short.MaxValue, short.MinValue], 22050);

        var wav = WavEncoder.Encode(sound);

        string Tag(int at) => Encoding.ASCII.GetString(wav, at, 4);
        int Int32(int at) => BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(at));
        int Int16(int at) => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(at));

        Assert.Equal(44 + 10, wav.Length);
        Assert.Equal(("RIFF", wav.Length - 8, "WAVE"), (Tag(0), Int32(4), Tag(8)));
        Assert.Equal(("fmt ", 16), (Tag(12), Int32(16)));
        // The byte rate is 22050 samples of 2 bytes, 44100, which here is not a sample rate.
        Assert.Equal((1, 1, 22050, 44100, 2, 16), (Int16(20), Int16(22), Int32(24), Int32(28), Int16(32), Int16(34)));
        Assert.Equal(("data", 10), (Tag(36), Int32(40)));
        Assert.Equal([0, 1, -1, short.MaxValue, short.MinValue], Enumerable.Range(0, 5).Select(i => Int16(44 + (2 * i))));
    }
}
