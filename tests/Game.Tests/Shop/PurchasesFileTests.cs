using Wardrobe.Engine.Diagnostics;
using Wardrobe.Game.Shop;

namespace Wardrobe.Game.Tests.Shop;

/// <summary>purchases.json: kept whole, read defensively; a damaged file is moved aside, never written over.</summary>
public sealed class PurchasesFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("wardrobe-purchases-").FullName;
    private readonly Log _log = new();
    private readonly CaptureLogSink _capture = new();

    public PurchasesFileTests() => _log.AddSink(_capture);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void What_is_bought_and_in_use_comes_back_as_it_was_written()
    {
        var oak = ShopCatalog.Find("honey-oak")!;
        var rug = ShopCatalog.Find("woven-rug")!;
        var bought = Purchases.Nothing.Bought(oak).Bought(rug).Bought(ShopCatalog.Find("sky-wall")!).Toggled(rug);
        Assert.True(PurchasesFile.Save(bought, _folder, _log));
        var read = PurchasesFile.Load(_folder, _log, out var problem);
        Assert.Null(problem);
        Assert.Equal(bought, read);
        Assert.True(read.InUse(oak));
        Assert.False(read.InUse(rug));
        Assert.True(read.Owns(rug));
        Assert.Equal(oak.Colour, read.Decor().Finish);
    }

    [Fact]
    public void No_file_is_nothing_bought_and_no_problem()
    {
        Assert.Equal(Purchases.Nothing, PurchasesFile.Load(_folder, _log, out var problem));
        Assert.Null(problem);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{"owned": "honey-oak"}""")]
    [InlineData("""{"owned": [3]}""")]
    [InlineData("""{"owned": ["honey-oak"], "rug": "yes"}""")]
    [InlineData("""{"owned": ["honey-oak"], "finish": 7}""")]
    public void A_damaged_file_is_moved_aside_kept_as_it_was_and_said_so(string text)
    {
        var path = PurchasesFile.PathIn(_folder);
        File.WriteAllText(path, text);
        var read = PurchasesFile.Load(_folder, _log, out var problem);
        Assert.Equal(Purchases.Nothing, read);
        Assert.Contains("purchases.json.damaged", problem, StringComparison.Ordinal);
        Assert.False(File.Exists(path));
        Assert.Equal(text, File.ReadAllText(path + ".damaged"));
        Assert.Contains(_capture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("damaged", StringComparison.Ordinal));

        // A second damaged file does not replace the first one kept.
        File.WriteAllText(path, "{");
        PurchasesFile.Load(_folder, _log, out _);
        Assert.Equal(text, File.ReadAllText(path + ".damaged"));
        Assert.Equal("{", File.ReadAllText(path + ".damaged-2"));
    }

    [Fact]
    public void A_name_this_version_does_not_sell_is_passed_over_and_nothing_unowned_is_in_use()
    {
        File.WriteAllText(PurchasesFile.PathIn(_folder), """{"owned": ["gold-leaf", "sky-wall"], "finish": "honey-oak", "wall": "sky-wall", "plants": true}""");
        var read = PurchasesFile.Load(_folder, _log, out var problem);
        Assert.Null(problem);
        Assert.Equal(["sky-wall"], read.Owned);
        Assert.Null(read.Finish);
        Assert.Equal("sky-wall", read.Wall);
        // Plants switched on but never bought show nothing.
        Assert.False(read.Decor().Plants);
    }
}
