using System.Globalization;
using Wardrobe.Game.Building;
using Wardrobe.Game.Levels;
using Wardrobe.Game.Play;

namespace Wardrobe.Bench.Strokes;

/// <summary>The strokes of one shipped level: at the start and half full, over its shelves and over its rails.</summary>
internal sealed class LevelStrokes
{
    private readonly LevelContent _content;
    private readonly int _index;
    private readonly int _strokesPerHolder;
    private readonly TextWriter? _misses;
    private readonly (int Width, int Height) _screen;

    private LevelStrokes(LevelContent content, int index, int strokesPerHolder, TextWriter? misses, (int Width, int Height) screen)
    {
        _screen = screen;
        _content = content;
        _index = index;
        _strokesPerHolder = strokesPerHolder;
        _misses = misses;
        Definition = content.Library.Levels[index];
    }

    public LevelDefinition Definition { get; }

    /// <summary>1-based, in play order.</summary>
    public int Number => _index + 1;

    public PhaseTally StartShelves { get; } = new();
    public PhaseTally HalfShelves { get; } = new();
    public PhaseTally StartRails { get; } = new();
    public PhaseTally HalfRails { get; } = new();

    /// <summary>Every tally of the level together.</summary>
    public IEnumerable<PhaseTally> All => [StartShelves, HalfShelves, StartRails, HalfRails];

    /// <summary>Items laid and in all in the half-full wardrobe.</summary>
    public (int Laid, int Of) HalfFull { get; private set; }

    /// <summary>Times the wardrobe had to be set up again because an undo did not restore it.</summary>
    public int Rebuilds { get; private set; }

    public static LevelStrokes Measure(LevelContent content, int index, int seed, int strokesPerHolder, TextWriter? misses, (int Width, int Height) screen)
    {
        var level = new LevelStrokes(content, index, strokesPerHolder, misses, screen);
        // One generator per level and state, so a level's figures do not hang on the levels measured before it.
        level.MeasureState(halfFull: false, new Random(Seed(seed, index, 0)), level.StartShelves, level.StartRails);
        level.MeasureState(halfFull: true, new Random(Seed(seed, index, 1)), level.HalfShelves, level.HalfRails);
        return level;
    }

    private void MeasureState(bool halfFull, Random random, PhaseTally shelves, PhaseTally rails)
    {
        var session = StrokeSession.Open(_content, _index, halfFull, _screen.Width, _screen.Height);
        if (halfFull) HalfFull = (session.Laid, Definition.ItemCount);
        try
        {
            var state = halfFull ? "half" : "start";
            for (var s = 0; s < session.Shelves.Count; s++)
            {
                if (!session.TakeOut(session.Shelves[s])) continue;
                for (var k = 0; k < _strokesPerHolder; k++)
                {
                    var box = Pick(session, random, dresses: false);
                    if (box is null || !session.Choose(box)) break;
                    var item = session.Row.GetActiveItem()!.GetComponent<Item>()!;
                    var shelf = session.Shelves[s];
                    var stroke = new StrokeModel(session.Host.Scene, random).ForShelf(shelf, item.Size);
                    if (stroke is null) break;
                    var before = session.Laid;
                    var outcome = session.Run(stroke);
                    shelves.Add(stroke, outcome);
                    if (outcome.Laid && !LiesWithinTheRule(shelf)) shelves.AddLaidAgainstTheRule();
                    Report(state, shelf.Name, item, stroke, outcome);
                    if (outcome.Laid && !session.Undo(shelf, box, before))
                    {
                        session = Reopen(session, halfFull);
                        if (!session.TakeOut(session.Shelves[s])) break;
                    }
                }
            }
            session.SendBackAll();
            for (var r = 0; r < session.Rails.Count; r++)
            {
                var offsetY = Definition.Wardrobe.Rails[r].OffsetY;
                for (var k = 0; k < _strokesPerHolder; k++)
                {
                    var box = Pick(session, random, dresses: true);
                    if (box is null || !session.Choose(box)) break;
                    var item = session.Row.GetActiveItem()!.GetComponent<Item>()!;
                    var rail = session.Rails[r];
                    var stroke = new StrokeModel(session.Host.Scene, random).ForRail(rail, offsetY, item.Size);
                    if (stroke is null) break;
                    var before = session.Laid;
                    var outcome = session.Run(stroke);
                    rails.Add(stroke, outcome);
                    if (outcome.Laid && !HangsWithinTheRule(rail)) rails.AddLaidAgainstTheRule();
                    Report(state, rail.Name, item, stroke, outcome);
                    if (outcome.Laid && !session.Undo(rail, box, before)) session = Reopen(session, halfFull);
                }
            }
        }
        finally
        {
            session.Dispose();
        }
    }

    // The item the stroke laid, checked by the validity rule against the shelf's other items.
    private static bool LiesWithinTheRule(Shelf shelf)
    {
        var scale = shelf.Transform.LocalScale;
        var items = shelf.PlacedItems.Select(o => (o.Transform.LocalPosition * scale, o.GetComponent<Item>()!.Size)).ToList();
        var (centre, size) = items[^1];
        return FitGeometry.LiesWithinTheRule(shelf.Size, centre, size, items.Take(items.Count - 1));
    }

    private static bool HangsWithinTheRule(ClothesTree rail)
    {
        var dresses = rail.PlacedItems.Select(o => (o.Transform.Position.X, o.GetComponent<Item>()!.Size.X)).ToList();
        var (x, width) = dresses[^1];
        return FitGeometry.HangsWithinTheRule(rail.Transform.Position.X, rail.Size.X, x, width, dresses.Take(dresses.Count - 1));
    }

    // HashCode is seeded per process; the figures must not be.
    private static int Seed(int seed, int index, int state) => unchecked(seed * 7919 + index * 104729 + state * 15485863);

    private StrokeSession Reopen(StrokeSession session, bool halfFull)
    {
        Rebuilds++;
        session.Dispose();
        return StrokeSession.Open(_content, _index, halfFull, _screen.Width, _screen.Height);
    }

    // A box with an item left of the kind the holder takes, drawn at random.
    private static ItemBox? Pick(StrokeSession session, Random random, bool dresses)
    {
        var boxes = session.Boxes
            .Where(b => b.GetItem()?.GetComponent<Item>() is { } item && item.IsDress == dresses)
            .ToList();
        return boxes.Count == 0 ? null : boxes[random.Next(boxes.Count)];
    }

    private void Report(string state, string holder, Item item, Stroke stroke, StrokeOutcome outcome)
    {
        if (_misses is null || !stroke.Fits || outcome.Laid) return;
        var start = stroke.Points[0];
        var end = stroke.Points[^1];
        _misses.WriteLine(FormattableString.Invariant(
            $"{Definition.FileName} {state} {holder}: {stroke.Kind} from ({start.X:0},{start.Y:0}) to ({end.X:0},{end.Y:0}) px, {item.Name.Split(' ')[0]} {item.Size.X:0.00}x{item.Size.Y:0.00}x{item.Size.Z:0.00} fits under ({stroke.FirstFit.X:0.00},{stroke.FirstFit.Y:0.00},{stroke.FirstFit.Z:0.00}), {stroke.Where}, {stroke.FittingAfterPress} fitting points after the press; {(outcome.Refused ? "refused at frame " + outcome.AnswerFrame.ToString(CultureInfo.InvariantCulture) : "no answer")}"));
    }
}
