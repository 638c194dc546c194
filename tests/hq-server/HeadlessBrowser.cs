/*
 * Lets tests see a page as chromium renders it. Both public calls go through RunAsync, which
 * starts one browser process with its own profile, waits for it and cleans up; the DOM comes back
 * on standard output, a screenshot through a temporary file. PngImage.Decode turns those
 * screenshot bytes into plain rows of pixels, which the indexer then reads.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;

namespace Pilewright.Tests.HqServer;

/// <summary>Debian's chromium, headless, with a new empty profile for each call and nothing that reaches out:
/// the page's DOM as the browser built it, or a screenshot. Without a browser every call fails with the reason.</summary>
public static class HeadlessBrowser
{
    /// <summary>
    /// Tried in this order; the first that exists is used.
    /// </summary>
    private static readonly string[] Candidates = ["/usr/bin/chromium", "/usr/bin/chromium-browser", "/snap/bin/chromium"];

    /// <summary>The DOM of <paramref name="url"/> after the browser loaded it.</summary>
    public static async Task<string> DumpDomAsync(Uri url) => (await RunAsync(url, ["--dump-dom"], null)).Output;

    /// <summary>A PNG of <paramref name="url"/> in a window of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static async Task<byte[]> ScreenshotAsync(Uri url, int width, int height)
    {
        // A random name keeps calls that run at the same time from overwriting each other's
        // picture.
        var file = Path.Combine(Path.GetTempPath(), "pilewright-shot-" + Guid.NewGuid().ToString("N")[..10] + ".png");
        try
        {
            // Naming the file makes RunAsync fail with chromium's own messages if no picture was
            // written, rather than leaving the read below to fail without them.
            await RunAsync(url, [$"--window-size={width},{height}", "--hide-scrollbars", "--screenshot=" + file], file);
            return await File.ReadAllBytesAsync(file);
        }
        finally
        {
            File.Delete(file);
        }
    }

    private static async Task<(string Output, string Errors)> RunAsync(Uri url, string[] mode, string? expectedFile)
    {
        var browser = Candidates.FirstOrDefault(File.Exists)
            ?? throw new InvalidOperationException("no headless browser: chromium is not installed (scripts/setup.sh installs Debian's chromium)");
        var profile = Directory.CreateTempSubdirectory("pilewright-chromium-").FullName;
        try
        {
            var start = new ProcessStartInfo(browser) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var arg in new[] { "--headless", "--disable-gpu", "--disable-quic", "--no-first-run", "--disable-background-networking",
                         "--disable-component-update", "--disable-sync", "--user-data-dir=" + profile })
                start.ArgumentList.Add(arg);
            // The browser's sandbox cannot start as root; anyone else keeps it.
            if (Environment.UserName == "root") start.ArgumentList.Add("--no-sandbox");
            foreach (var arg in mode) start.ArgumentList.Add(arg);
            start.ArgumentList.Add(url.ToString());
            using var process = Process.Start(start) ?? throw new InvalidOperationException("chromium did not start");
            // Both pipes are read before waiting for the exit: a full pipe would block the
            // browser, and the wait would run into the time-out.
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(90));
            try
            {
                await process.WaitForExitAsync(timeout.Token);
            }
            catch (OperationCanceledException)
            {
                // Child processes hold the pipes open too, so the whole tree has to go before the
                // error text can be read to its end.
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"chromium did not finish within 90 s: {await errors}");
            }
            if (process.ExitCode != 0 || (expectedFile is not null && !File.Exists(expectedFile)))
                throw new InvalidOperationException($"chromium exited with {process.ExitCode}: {await errors}");
            return (await output, await errors);
        }
        finally
        {
            try { Directory.Delete(profile, true); }
            catch (IOException) { /* the browser's last writes; the temp folder is cleaned by the system */ }
        }
    }
}

/// <summary>Reads the pixels of an 8-bit RGB or RGBA PNG without interlacing (what the browser writes).</summary>
public sealed class PngImage
{
    /// <summary>
    /// Rows from top to bottom without gaps or filter bytes, _channels bytes for each pixel.
    /// </summary>
    private readonly byte[] _pixels;
    private readonly int _channels;

    private PngImage(int width, int height, int channels, byte[] pixels)
    {
        (Width, Height, _channels, _pixels) = (width, height, channels, pixels);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The colour at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // For an RGB picture 1280 wide, (2, 1) starts at (1280 + 2) × 3 = 3846. Alpha, if
            // present, is skipped. Callers must keep x below Width, as the index could otherwise
            // land in a later row.
            var i = (y * Width + x) * _channels;
            return (_pixels[i], _pixels[i + 1], _pixels[i + 2]);
        }
    }

    public static PngImage Decode(byte[] png)
    {
        // 33 bytes are the 8 of the signature and the 25 of a whole IHDR chunk.
        if (png.Length < 33 || !png.AsSpan(0, 8).SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 })) throw new InvalidDataException("not a PNG");
        int width = 0, height = 0, channels = 0;
        // The compressed stream may be split over several IDAT chunks, so their bodies are joined
        // before inflating.
        using var data = new MemoryStream();
        for (var at = 8; at + 8 <= png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var body = png.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // The code below counts on one byte per sample, rows in plain order, and 3 (type
                // 2) or 4 (type 6) channels.
                if (body[8] != 8 || body[12] != 0 || body[9] is not (2 or 6)) throw new InvalidDataException($"PNG of depth {body[8]}, colour type {body[9]}, interlace {body[12]}");
                channels = body[9] == 6 ? 4 : 3;
            }
            else if (type == "IDAT") data.Write(body);
            else if (type == "IEND") break;
            // Length, type and checksum take 4 bytes each around the body: IHDR with 13 bytes
            // moves from 8 to 33.
            at += 12 + length;
        }
        // Without the rewind the decompressor would start at the end and find nothing.
        data.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(data, CompressionMode.Decompress)) z.CopyTo(inflated);
        var raw = inflated.ToArray();
        var stride = width * channels;
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            // Each raw row is one filter byte and then stride bytes, so 1280 RGB pixels take 3841.
            var filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            var up = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var i = 0; i < stride; i++)
            {
                // Left, above and upper left, one whole pixel away so that red is predicted from
                // red; outside the picture they count as 0. They are decoded values, so rows and
                // bytes must be handled in this order.
                int a = i >= channels ? row[i - channels] : 0, b = up[i], c = i >= channels ? up[i - channels] : 0;
                // The cast keeps the low 8 bits, as PNG filters need: 250 + 10 gives 4.
                row[i] = (byte)(src[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"PNG filter {filter}"),
                });
            }
        }
        return new PngImage(width, height, channels, pixels);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c. For 50, 60 and 52 that is 58, with distances
        // 8, 2 and 6, so b wins. Ties go to a, then b; another order would decode wrong colours.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
