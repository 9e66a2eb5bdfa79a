using System.Globalization;
using System.Numerics;

namespace Wardrobe.Desktop.Tests.RealWindow;

/// <summary>One frame of the game's <c>--layout-out</c> file: where things are in the window and what is shown.</summary>
internal sealed class Layout
{
    public readonly record struct ButtonAt(Vector2 At, bool Shown);

    /// <summary>A shelf: where it is drawn, whether it is in its slot or at the work position (else flying), its items.</summary>
    public readonly record struct ShelfAt(Vector2 At, bool InSlot, bool AtWork, int Items);

    public readonly record struct BoxAt(Vector2 At, int ItemsLeft, bool Active);

    /// <summary>The file as read, for failure messages.</summary>
    public string Text { get; private init; } = "";

    public long Frame { get; private init; }

    public (int Width, int Height) Screen { get; private init; }

    /// <summary>The record's level counter (0 for the first level).</summary>
    public int Level { get; private init; }

    public bool HapticMuted { get; private init; }

    public bool AudioMuted { get; private init; }

    public float Fill { get; private init; }

    public bool WinScreen { get; private init; }

    /// <summary>How opaque the fade over a level change is; 0 once the level can be played.</summary>
    public float Fade { get; private init; }

    /// <summary>A level on screen with nothing in front of it.</summary>
    public bool Playable => Shelves.Count > 0 && !WinScreen && Fade == 0f;

    public bool RemoveMode { get; private init; }

    public bool PauseMenu { get; private init; }

    /// <summary>The music plays, at this volume of its source.</summary>
    public (bool Playing, float Volume) Music { get; private init; }

    /// <summary>The shelf a click left waiting for the returning one to land; -1 for none.</summary>
    public int WaitingShelf { get; private init; } = -1;

    /// <summary>The pause menu asks whether to restart the level.</summary>
    public bool RestartQuestion { get; private init; }

    /// <summary>The level map, the shop and the ending are open.</summary>
    public bool Map { get; private init; }

    public bool Shop { get; private init; }

    public bool Ending { get; private init; }

    /// <summary>The record's money.</summary>
    public int Money { get; private init; }

    /// <summary>The entry of the order played again (0-based); -1 while the record's level is played.</summary>
    public int Replaying { get; private init; } = -1;

    /// <summary>The entry of the order on screen (0-based); -1 while none is.</summary>
    public int Playing { get; private init; } = -1;

    /// <summary>The colour of the wardrobe's boards, as "#RRGGBB".</summary>
    public string Finish { get; private init; } = "";

    public Dictionary<string, ButtonAt> Buttons { get; } = [];

    public List<ShelfAt> Shelves { get; } = [];

    public List<BoxAt> Boxes { get; } = [];

    /// <summary>Points over the floor of the shelf at the work position; empty while none is there.</summary>
    public List<Vector2> Floor { get; } = [];

    public bool ShelfAtWork => Shelves.Any(s => s.AtWork);

    /// <summary>The corners of the floor of the shelf at work: back left, back right, front left, front right; empty while none is there.</summary>
    public List<Vector2> FloorCorners { get; } = [];

    /// <summary>
    /// The point of the floor of the shelf at work at <paramref name="across"/> from its left side to its right and
    /// <paramref name="deep"/> from its back edge to its front (each 0 to 1), between its corners on screen.
    /// </summary>
    public Vector2 FloorAt(float across, float deep)
    {
        var back = Vector2.Lerp(FloorCorners[0], FloorCorners[1], across);
        var front = Vector2.Lerp(FloorCorners[2], FloorCorners[3], across);
        return Vector2.Lerp(back, front, deep);
    }

    /// <summary>A rectangle in the window: left, top, right, bottom.</summary>
    public readonly record struct Box(float Left, float Top, float Right, float Bottom)
    {
        public bool Overlaps(Box o) => Left < o.Right && o.Left < Right && Top < o.Bottom && o.Top < Bottom;

        public override string ToString() => $"{Left:0}..{Right:0} x {Top:0}..{Bottom:0}";
    }

    /// <summary>Where the wardrobe, the shelf at work and each box are drawn, by name.</summary>
    public Dictionary<string, Box> Parts { get; } = [];

    /// <summary>Every canvas element drawn while playing, by name (a name may come more than once).</summary>
    public List<(string Name, Box At)> Canvas { get; } = [];

    /// <summary>The options screen is open.</summary>
    public bool OptionsOpen { get; private set; }

    /// <summary>Which row of the options has the keys' focus (the row count is the back button).</summary>
    public int OptionsFocus { get; private set; }

    public float TextScale { get; private set; } = 1f;

    /// <summary>What each options row shows, in row order ("80%", "On").</summary>
    public List<string> OptionValues { get; } = [];

    /// <summary>Every text the canvas draws, where its letters land, by element name.</summary>
    public List<(string Name, Box At)> Texts { get; } = [];

    /// <summary>Every key cap the canvas draws, by its button's name.</summary>
    public List<(string Name, Box At)> Caps { get; } = [];

    /// <summary>Where the shelf at the work position is drawn (left, top, right, bottom); null while none is there.</summary>
    public (float Left, float Top, float Right, float Bottom)? Work { get; private init; }

    /// <summary>How much of the title card shows (0 gone, 1 whole), and its words.</summary>
    public float TitleCardShown { get; private init; }
    public string TitleCard { get; private init; } = "";

    /// <summary>The top bar's level number, as written.</summary>
    public string LevelNumber { get; private init; } = "";

    /// <summary>Where the win panel is drawn, while it shows; its heading and its coins line.</summary>
    public Box? WinPanel { get; private init; }
    public string WinHeading { get; private init; } = "";
    public string WinCoins { get; private init; } = "";

    /// <summary>Whether the one-idea hint shows, and its line.</summary>
    public bool Hint { get; private init; }
    public string HintText { get; private init; } = "";

    public static Layout Parse(string text)
    {
        var hint = false;
        var hintText = "";
        float titleShown = 0;
        string title = "", number = "", heading = "", coins = "";
        Box? panel = null;
        long frame = 0;
        int level = 0, width = 0, height = 0, waiting = -1;
        float fill = 0, fade = 0;
        (bool, float) music = (false, 0f);
        bool haptic = false, audio = false, win = false, remove = false, pause = false, question = false, map = false, shop = false, ending = false;
        int money = 0, replaying = -1, playing = -1;
        var finish = "";
        var buttons = new Dictionary<string, ButtonAt>();
        var shelves = new List<ShelfAt>();
        var boxes = new List<BoxAt>();
        var floor = new List<Vector2>();
        var corners = new List<Vector2>();
        (float, float, float, float)? work = null;
        var parts = new Dictionary<string, Box>();
        var canvas = new List<(string, Box)>();
        var texts = new List<(string, Box)>();
        var caps = new List<(string, Box)>();
        var values = new List<string>();
        (bool open, int focus, float scale) options = (false, 0, 1f);
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = line.Split(' ');
            switch (f[0])
            {
                case "frame": frame = long.Parse(f[1], CultureInfo.InvariantCulture); break;
                case "screen": (width, height) = (Int(f[1]), Int(f[2])); break;
                case "level": level = Int(f[1]); break;
                case "haptic-muted": haptic = f[1] == "1"; break;
                case "audio-muted": audio = f[1] == "1"; break;
                case "fill": fill = Num(f[1]); break;
                case "win-screen": win = f[1] == "1"; break;
                case "fade": fade = Num(f[1]); break;
                case "remove": remove = f[1] == "1"; break;
                case "pause-menu": pause = f[1] == "1"; break;
                case "music": music = (f[1] == "1", Num(f[2])); break;
                case "restart-question": question = f[1] == "1"; break;
                case "map": map = f[1] == "1"; break;
                case "shop": shop = f[1] == "1"; break;
                case "ending": ending = f[1] == "1"; break;
                case "money": money = Int(f[1]); break;
                case "replaying": replaying = Int(f[1]); break;
                case "playing": playing = Int(f[1]); break;
                case "finish": finish = f[1]; break;
                case "waiting-shelf": waiting = Int(f[1]); break;
                case "button": buttons[f[1]] = new ButtonAt(new Vector2(Num(f[2]), Num(f[3])), f[4] == "1"); break;
                case "shelf": shelves.Add(new ShelfAt(new Vector2(Num(f[2]), Num(f[3])), f[4] == "0", f[4] == "2", Int(f[5]))); break;
                case "box": boxes.Add(new BoxAt(new Vector2(Num(f[2]), Num(f[3])), Int(f[4]), f[5] == "1")); break;
                case "floor": floor.Add(new Vector2(Num(f[1]), Num(f[2]))); break;
                case "shelf-floor":
                    for (var i = 1; i + 1 < f.Length; i += 2) corners.Add(new Vector2(Num(f[i]), Num(f[i + 1])));
                    break;
                case "work": work = (Num(f[1]), Num(f[2]), Num(f[3]), Num(f[4])); break;
                case "part": parts[f[1]] = new Box(Num(f[2]), Num(f[3]), Num(f[4]), Num(f[5])); break;
                case "canvas": canvas.Add((f[1], new Box(Num(f[2]), Num(f[3]), Num(f[4]), Num(f[5])))); break;
                case "text": texts.Add((f[1], new Box(Num(f[2]), Num(f[3]), Num(f[4]), Num(f[5])))); break;
                case "cap": caps.Add((f[1], new Box(Num(f[2]), Num(f[3]), Num(f[4]), Num(f[5])))); break;
                case "options": options = (f[1] == "1", Int(f[2]), options.scale); break;
                case "text-scale": options.scale = Num(f[1]); break;
                case "option": values.Add(f[2].Replace('_', ' ')); break;
                case "title-card": (titleShown, title) = (Num(f[1]), string.Join(' ', f[2..])); break;
                case "level-number": number = string.Join(' ', f[1..]); break;
                case "win-panel": panel = new Box(Num(f[2]), Num(f[3]), Num(f[4]), Num(f[5])); break;
                case "win-heading": heading = string.Join(' ', f[1..]); break;
                case "win-coins": coins = string.Join(' ', f[1..]); break;
                case "hint": (hint, hintText) = (f[1] == "1", string.Join(' ', f[2..])); break;
            }
        }

        var layout = new Layout
        {
            Frame = frame,
            Screen = (width, height),
            Level = level,
            HapticMuted = haptic,
            AudioMuted = audio,
            Fill = fill,
            WinScreen = win,
            Fade = fade,
            RemoveMode = remove,
            PauseMenu = pause,
            Music = music,
            RestartQuestion = question,
            Map = map,
            Shop = shop,
            Ending = ending,
            Money = money,
            Replaying = replaying,
            Playing = playing,
            Finish = finish,
            WaitingShelf = waiting,
            Work = work,
            TitleCardShown = titleShown,
            TitleCard = title,
            LevelNumber = number,
            WinPanel = panel,
            WinHeading = heading,
            WinCoins = coins,
            Hint = hint,
            HintText = hintText,
            Text = text,
        };
        foreach (var (k, v) in buttons) layout.Buttons[k] = v;
        layout.Shelves.AddRange(shelves);
        layout.Boxes.AddRange(boxes);
        layout.Floor.AddRange(floor);
        layout.FloorCorners.AddRange(corners);
        foreach (var (k, v) in parts) layout.Parts[k] = v;
        layout.Canvas.AddRange(canvas);
        layout.Texts.AddRange(texts);
        layout.Caps.AddRange(caps);
        layout.OptionValues.AddRange(values);
        (layout.OptionsOpen, layout.OptionsFocus, layout.TextScale) = options;
        return layout;
    }

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);

    private static float Num(string s) => float.Parse(s, CultureInfo.InvariantCulture);
}
