using BenchmarkDotNet.Attributes;
using Parlor.App.Game.Shop;
using Parlor.App.Manager;
using Parlor.Data;

namespace Parlor.Bench.Shop;

/// <summary>
/// The shop's per-frame sales step over a full shop (two singles, six doubles): a frame in which nothing is due,
/// and a frame in which a new cycle begins and every slot sells (its due times then go back, so each call repeats
/// the same work).
/// </summary>
[MemoryDiagnoser]
public class ShopSalesBenchmarks
{
    private static readonly DateTime Start = new(2026, 12, 24, 12, 0, 0);
    private readonly DataSystem.ShopCalcParam _Param = Parlor.Content.DataGen.SystemContent.Build(1f, 1).Shop;
    private SaveManager.ShopData _Shop = new();
    private ShopSales? _Sales;
    private int _Sold;
    private Action<CalcData>? _OnSale;

    [GlobalSetup]
    public void Setup()
    {
        _Shop = new SaveManager.ShopData { Ticks = Start.Ticks };
        for (var i = 0; i < 2; i++)
        {
            _Shop.Singles.Add(Ice(1));
        }
        for (var i = 0; i < 6; i++)
        {
            _Shop.Doubles.Add(Ice(2));
        }
        _Sales = new ShopSales(_Shop, _Param);
        _Sales.Build();
        _OnSale = _ => _Sold++;
    }

    private static SaveManager.IcecreamSaveData Ice(int phases)
    {
        var data = new SaveManager.IcecreamSaveData { Star = 2 };
        for (var i = 0; i < phases; i++)
        {
            data.Phases.Add(new SaveManager.IcecreamPhaseData());
        }
        return data;
    }

    [Benchmark(Baseline = true)]
    public bool NothingDue() => _Sales!.Step(Start.AddSeconds(1), 3, _OnSale);

    [Benchmark]
    public bool EverySlotSells()
    {
        _Shop.Ticks = Start.Ticks;
        var sales = _Sales!;
        for (var i = 0; i < sales.Records.Count; i++)
        {
            var due = sales.Records[i].NextTicks;
            due.Clear();
            due.Add(Start.Ticks);
        }
        return sales.Step(Start.AddSeconds(_Param.E + 30), 3, _OnSale);
    }
}
