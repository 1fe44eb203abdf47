using Raylib_cs;

// Checks screenshots taken by a window test. Each check prints one line; any failure exits 1.
//   not-blank FILE                          the image has many colours, not one flat fill
//   color FILE X Y R G B TOLERANCE          the pixel near (X, Y) (a 5x5 median) is close to the colour
//   hue FILE X Y red|green|blue|grey        the pixel's dominant channel
//   differs FILE1 FILE2 X Y W H             the region changed between the two images
//   same FILE1 FILE2 X Y W H                the region did not change
// Coordinates are pixels of the image, origin top-left.
Raylib.SetTraceLogLevel(TraceLogLevel.None);
if (args.Length == 0)
{
    Console.Error.WriteLine("usage: WindowCheck CHECK ARGS [; CHECK ARGS ...]");
    return 2;
}

var checks = new List<List<string>> { new() };
foreach (var a in args)
{
    if (a == ";") checks.Add(new List<string>());
    else checks[^1].Add(a);
}

var images = new Dictionary<string, Image>();
Image Load(string path)
{
    if (!images.TryGetValue(path, out var img))
    {
        if (!File.Exists(path))
            throw new FileNotFoundException($"no screenshot at {path}");
        img = Raylib.LoadImage(path);
        if (img.Width == 0)
            throw new InvalidDataException($"{path} is not a readable PNG");
        images[path] = img;
    }
    return img;
}

(int R, int G, int B) Sample(Image img, int x, int y)
{
    var rs = new List<int>(); var gs = new List<int>(); var bs = new List<int>();
    for (int dy = -2; dy <= 2; dy++)
        for (int dx = -2; dx <= 2; dx++)
        {
            int px = Math.Clamp(x + dx, 0, img.Width - 1), py = Math.Clamp(y + dy, 0, img.Height - 1);
            var c = Raylib.GetImageColor(img, px, py);
            rs.Add(c.R); gs.Add(c.G); bs.Add(c.B);
        }
    rs.Sort(); gs.Sort(); bs.Sort();
    return (rs[12], gs[12], bs[12]);
}

int failures = 0;
foreach (var c in checks.Where(c => c.Count > 0))
{
    string line = string.Join(' ', c);
    try
    {
        bool ok;
        string detail;
        switch (c[0])
        {
            case "not-blank":
            {
                var img = Load(c[1]);
                var colours = new HashSet<int>();
                for (int y = 0; y < img.Height; y += 7)
                    for (int x = 0; x < img.Width; x += 7)
                    {
                        var p = Raylib.GetImageColor(img, x, y);
                        colours.Add((p.R >> 3) << 10 | (p.G >> 3) << 5 | (p.B >> 3));
                    }
                ok = colours.Count >= 20;
                detail = $"{colours.Count} distinct colours ({img.Width}x{img.Height})";
                break;
            }
            case "color":
            {
                var img = Load(c[1]);
                var (r, g, b) = Sample(img, int.Parse(c[2]), int.Parse(c[3]));
                int er = int.Parse(c[4]), eg = int.Parse(c[5]), eb = int.Parse(c[6]), tol = int.Parse(c[7]);
                ok = Math.Abs(r - er) <= tol && Math.Abs(g - eg) <= tol && Math.Abs(b - eb) <= tol;
                detail = $"found ({r},{g},{b})";
                break;
            }
            case "hue":
            {
                var img = Load(c[1]);
                var (r, g, b) = Sample(img, int.Parse(c[2]), int.Parse(c[3]));
                string want = c[4];
                int max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b));
                string got = max - min < 25 ? "grey" : r == max ? "red" : g == max ? "green" : "blue";
                ok = got == want;
                detail = $"found ({r},{g},{b}) = {got}";
                break;
            }
            case "differs":
            case "same":
            {
                var a = Load(c[1]); var b = Load(c[2]);
                int x0 = int.Parse(c[3]), y0 = int.Parse(c[4]), w = int.Parse(c[5]), h = int.Parse(c[6]);
                int changed = 0, total = 0;
                for (int y = y0; y < y0 + h && y < Math.Min(a.Height, b.Height); y++)
                    for (int x = x0; x < x0 + w && x < Math.Min(a.Width, b.Width); x++)
                    {
                        var p = Raylib.GetImageColor(a, x, y); var q = Raylib.GetImageColor(b, x, y);
                        total++;
                        if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 30) changed++;
                    }
                ok = c[0] == "differs" ? changed > 0 : changed * 100 <= total; // "same" allows 1% noise
                detail = $"{changed} of {total} pixels changed";
                break;
            }
            default:
                Console.Error.WriteLine($"unknown check '{c[0]}'");
                return 2;
        }
        Console.WriteLine($"{(ok ? "ok  " : "FAIL")} {line}: {detail}");
        if (!ok) failures++;
    }
    catch (Exception e) when (e is IOException or InvalidDataException or FormatException or ArgumentOutOfRangeException)
    {
        Console.WriteLine($"FAIL {line}: {e.Message}");
        failures++;
    }
}
foreach (var img in images.Values)
    Raylib.UnloadImage(img);
return failures == 0 ? 0 : 1;
