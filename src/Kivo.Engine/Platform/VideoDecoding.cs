using System.Buffers;
using FFMpegCore;
using FFMpegCore.Pipes;

namespace Kivo.Engine.Platform;

/// <summary>What a video holds: picture size, frame rate, length and whether it has sound.</summary>
public sealed record VideoInfo(int Width, int Height, double FrameRate, double Duration, bool HasAudio);

/// <summary>
/// Video decoding through the system's ffmpeg (found on the PATH): probing, RGBA frames scaled to a size,
/// and the sound track as WAV. Without ffmpeg every call fails at once and <see cref="Available"/> is false.
/// </summary>
public static class VideoDecoding
{
    static bool? _available;

    /// <summary>ffmpeg and ffprobe are on the PATH.</summary>
    public static bool Available => _available ??= OnPath("ffmpeg") && OnPath("ffprobe");

    static bool OnPath(string tool)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            try
            {
                if (File.Exists(Path.Combine(dir, tool)) || File.Exists(Path.Combine(dir, tool + ".exe"))) return true;
            }
            catch (Exception)
            {
                // an unreadable PATH entry
            }
        }
        return false;
    }

    public static async Task<VideoInfo> ProbeAsync(string url, CancellationToken ct)
    {
        if (!Available) throw new InvalidOperationException("ffmpeg is not installed");
        var info = await FFProbe.AnalyseAsync(new Uri(url), cancellationToken: ct).ConfigureAwait(false);
        var v = info.PrimaryVideoStream ?? throw new InvalidDataException("no video stream");
        double avg = v.AverageFrameRate, real = v.RealFrameRate;
        double fps = avg > 0 ? avg : real > 0 ? real : 25;
        return new VideoInfo(v.Width ?? 0, v.Height ?? 0, fps, info.Duration.TotalSeconds, info.PrimaryAudioStream != null);
    }

    /// <summary>The size a picture of <paramref name="w"/> x <paramref name="h"/> is decoded at: even, at most <paramref name="maxW"/> wide.</summary>
    public static (int W, int H) DecodeSize(int w, int h, int maxW = 960)
    {
        if (w <= 0 || h <= 0) return (2, 2);
        double k = Math.Min(1.0, (double)maxW / w);
        int dw = Math.Max(2, (int)(w * k) & ~1), dh = Math.Max(2, (int)(h * k) & ~1);
        return (dw, dh);
    }

    /// <summary>
    /// Decodes frames from <paramref name="startSeconds"/> as RGBA rows of <paramref name="w"/> x <paramref name="h"/>;
    /// <paramref name="onFrame"/> gets each frame's buffer (valid during the call) and returns false to stop.
    /// At most <paramref name="maxSeconds"/> seconds are decoded when it is above 0.
    /// </summary>
    public static async Task DecodeAsync(string url, int w, int h, double startSeconds, Func<byte[], bool> onFrame,
        CancellationToken ct, double maxSeconds = 0)
    {
        if (!Available) throw new InvalidOperationException("ffmpeg is not installed");
        var sink = new FrameSink(w * h * 4, onFrame);
        await FFMpegArguments
            .FromUrlInput(new Uri(url), o =>
            {
                if (startSeconds > 0) o.WithCustomArgument("-ss " + startSeconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));
            })
            .OutputToPipe(sink, o =>
            {
                o.WithCustomArgument($"-an -vf scale={w}:{h} -pix_fmt rgba");
                if (maxSeconds > 0) o.WithCustomArgument("-t " + maxSeconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));
                o.ForceFormat("rawvideo");
            })
            .CancellableThrough(ct)
            .ProcessAsynchronously(throwOnError: false)
            .ConfigureAwait(false);
    }

    /// <summary>The sound track as 16-bit mono WAV at 44.1 kHz; null when the video has none.</summary>
    public static async Task<byte[]?> SoundAsync(string url, CancellationToken ct)
    {
        if (!Available) throw new InvalidOperationException("ffmpeg is not installed");
        using var ms = new MemoryStream();
        var result = await FFMpegArguments
            .FromUrlInput(new Uri(url))
            .OutputToPipe(new StreamPipeSink(ms), o => o.WithCustomArgument("-vn -ac 1 -ar 44100 -acodec pcm_s16le").ForceFormat("wav"))
            .CancellableThrough(ct)
            .ProcessAsynchronously(throwOnError: false)
            .ConfigureAwait(false);
        return result.Success && ms.Length > 44 ? FixWavSizes(ms.ToArray()) : null;
    }

    // a piped WAV has no sizes in its header (ffmpeg cannot seek back): write them from the length
    static byte[] FixWavSizes(byte[] wav)
    {
        if (wav.Length < 44 || wav[0] != 'R') return wav;
        BitConverter.TryWriteBytes(wav.AsSpan(4), wav.Length - 8);
        for (int i = 12; i + 8 <= wav.Length;)
        {
            int size = BitConverter.ToInt32(wav, i + 4);
            if (wav[i] == 'd' && wav[i + 1] == 'a' && wav[i + 2] == 't' && wav[i + 3] == 'a')
            {
                BitConverter.TryWriteBytes(wav.AsSpan(i + 4), wav.Length - i - 8);
                break;
            }
            if (size < 0) break;
            i += 8 + size;
        }
        return wav;
    }

    sealed class FrameSink(int frameBytes, Func<byte[], bool> onFrame) : IPipeSink
    {
        public string GetFormat() => "rawvideo";

        public string GetStreamArguments() => "";

        public async Task ReadAsync(Stream input, CancellationToken ct)
        {
            var frame = ArrayPool<byte>.Shared.Rent(frameBytes);
            var exact = new byte[frameBytes];
            try
            {
                while (true)
                {
                    int got = 0;
                    while (got < frameBytes)
                    {
                        int n = await input.ReadAsync(frame.AsMemory(got, frameBytes - got), ct).ConfigureAwait(false);
                        if (n == 0) return;
                        got += n;
                    }
                    Buffer.BlockCopy(frame, 0, exact, 0, frameBytes);
                    if (!onFrame(exact)) return;
                }
            }
            finally { ArrayPool<byte>.Shared.Return(frame); }
        }
    }
}
