namespace Wardrobe.Engine.Audio;

/// <summary>
/// What a clip measures as a listener would weigh it: its length, its loudest sample and its RMS level (in dB of full
/// scale), the RMS of its loudest 50 ms (how loud a short sound seems), and the share of its energy between 1 and
/// 4 kHz, the band that small speakers still play well.
/// </summary>
public sealed record ClipMeasurement(float Seconds, float PeakDb, float RmsDb, float LoudestDb, float PresenceShare)
{
    /// <summary>Measures <paramref name="clip"/> played at <paramref name="volume"/> (0 to 1).</summary>
    public static ClipMeasurement Of(AudioClip clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var s = clip.Samples;
        double peak = 0, sum = 0;
        foreach (var x in s)
        {
            peak = Math.Max(peak, Math.Abs(x * volume));
            sum += (double)x * x * volume * volume;
        }
        var loudest = LoudestWindow(s, Math.Max(1, clip.SampleRate / 20)) * volume * volume;
        return new ClipMeasurement(clip.Length, Db(peak), Db(Math.Sqrt(sum / Math.Max(1, s.Length))), Db(Math.Sqrt(loudest)),
            BandShare(s, clip.SampleRate, 1000, 4000));
    }

    // The mean square of the loudest run of whole windows' length. Only full windows count: a part-filled one at the
    // start would average a few loud samples over fewer than a window and overstate a short clip. A clip shorter than
    // one window is heard as that window with silence after it.
    private static double LoudestWindow(float[] s, int window)
    {
        double run = 0, loudest = 0;
        for (var i = 0; i < s.Length; i++)
        {
            run += (double)s[i] * s[i];
            if (i >= window) run -= (double)s[i - window] * s[i - window];
            if (i >= window - 1) loudest = Math.Max(loudest, run);
        }
        if (s.Length < window) loudest = run;
        return loudest / window;
    }

    /// <summary>Decibels of full scale for an amplitude; silence reads as -120.</summary>
    public static float Db(double amplitude) => amplitude <= 1e-6 ? -120f : (float)(20 * Math.Log10(amplitude));

    // The share of the clip's energy between two frequencies, from one transform of the whole clip (zero-padded).
    private static float BandShare(float[] samples, int rate, double lowHz, double highHz)
    {
        var n = 1;
        while (n < samples.Length) n <<= 1;
        var re = new double[n];
        var im = new double[n];
        for (var i = 0; i < samples.Length; i++) re[i] = samples[i];
        Transform(re, im);
        double band = 0, total = 0;
        for (var k = 1; k < n / 2; k++)
        {
            var e = re[k] * re[k] + im[k] * im[k];
            var hz = (double)k * rate / n;
            total += e;
            if (hz >= lowHz && hz < highHz) band += e;
        }
        return total > 0 ? (float)(band / total) : 0f;
    }

    // An in-place radix-2 fast Fourier transform; n is a power of two.
    private static void Transform(double[] re, double[] im)
    {
        var n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (var len = 2; len <= n; len <<= 1)
        {
            var angle = -2 * Math.PI / len;
            double wr = Math.Cos(angle), wi = Math.Sin(angle);
            for (var start = 0; start < n; start += len)
            {
                double cr = 1, ci = 0;
                for (var k = 0; k < len / 2; k++)
                {
                    int a = start + k, b = a + len / 2;
                    var tr = re[b] * cr - im[b] * ci;
                    var ti = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                    (cr, ci) = (cr * wr - ci * wi, cr * wi + ci * wr);
                }
            }
        }
    }
}
