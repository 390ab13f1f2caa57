using System.Globalization;
using System.Text;
using Inkfield.Engine;
using Inkfield.Game.Sound;

namespace Inkfield.Bench;

/// <summary>
/// <c>--dump-sounds DIR</c>: builds the sound library, reports how long that took (first build,
/// with the code still cold, and a second, warm one), and writes every clip to DIR as a 16-bit
/// mono WAV file for listening, with a line of length, peak and RMS per clip.
/// </summary>
public static class SoundDump
{
    public static int Run(string directory)
    {
        var cold = SoundLibrary.Build();
        var warm = SoundLibrary.Build();
        var serial = SoundLibrary.Build(parallel: false);
        var report = new FigureReport(null);
        report.Print("sound.library.build_cold", cold.BuildTime.TotalMilliseconds, "ms");
        report.Print("sound.library.build_warm", warm.BuildTime.TotalMilliseconds, "ms");
        report.Print("sound.library.build_serial", serial.BuildTime.TotalMilliseconds, "ms");

        try
        {
            Directory.CreateDirectory(directory);
            foreach (var clip in warm.All)
            {
                File.WriteAllBytes(Path.Combine(directory, clip.Name + ".wav"), Wav(clip));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"clip {clip.Name,-18} {clip.Length,6:0.000} s  peak {clip.Peak:0.000}  rms {Rms(clip):0.000}"));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"cannot write the sounds to '{directory}': {e.Message}");
            return 1;
        }
        Console.WriteLine($"# {warm.All.Count} clips written to {Path.GetFullPath(directory)}");
        return 0;
    }

    private static float Rms(AudioClip clip)
    {
        double sum = 0;
        foreach (var s in clip.Samples) sum += s * (double)s;
        return clip.SampleCount == 0 ? 0f : (float)Math.Sqrt(sum / clip.SampleCount);
    }

    /// <summary>A RIFF/WAVE file: PCM, one channel, 16 bits.</summary>
    private static byte[] Wav(AudioClip clip)
    {
        int dataBytes = clip.SampleCount * 2;
        using var stream = new MemoryStream(44 + dataBytes);
        using var w = new BinaryWriter(stream, Encoding.ASCII);
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);              // PCM
        w.Write((short)1);              // mono
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * 2);   // bytes per second
        w.Write((short)2);              // block align
        w.Write((short)16);             // bits per sample
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in clip.Samples) w.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768f, 32767f));
        w.Flush();
        return stream.ToArray();
    }
}
