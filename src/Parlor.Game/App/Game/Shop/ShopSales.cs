using Parlor.App.Manager;
using Parlor.Data;

namespace Parlor.App.Game.Shop;

/// <summary>
/// The sale records of one shop visit, one per displayed ice cream (singles first), and the per-frame sales step.
/// A new cycle begins only when a step runs, so an invisible stretch yields one new due time per record, and a
/// record that has fallen behind catches up one sale per frame.
/// </summary>
public sealed class ShopSales
{
    private readonly List<CalcData> _Records = [];
    private readonly SaveManager.ShopData _Shop;
    private readonly DataSystem.ShopCalcParam _Param;

    public ShopSales(SaveManager.ShopData shop, DataSystem.ShopCalcParam param)
    {
        _Shop = shop ?? throw new ArgumentNullException(nameof(shop));
        _Param = param ?? throw new ArgumentNullException(nameof(param));
    }

    public IReadOnlyList<CalcData> Records => _Records;

    /// <summary>Start a new cycle at the next step regardless of the clock.</summary>
    public bool IsForceUpdate { get; set; }

    /// <summary>One record per displayed ice cream, each due one cycle plus its slot's delay after the clock.</summary>
    public void Build()
    {
        _Records.Clear();
        for (var i = 0; i < _Shop.Singles.Count; i++)
        {
            Add(IceType.Single, i, _Shop.Singles[i], _Shop.Ticks);
        }
        for (var i = 0; i < _Shop.Doubles.Count; i++)
        {
            Add(IceType.Double, i, _Shop.Doubles[i], _Shop.Ticks);
        }
    }

    private void Add(IceType type, int index, SaveManager.IcecreamSaveData save, long ticks)
    {
        var record = new CalcData(type, index, save);
        // Room for a few pending sales, so appending due times allocates nothing in play.
        record.NextTicks.Capacity = 4;
        record.NextTicks.Add(ShopClock.AddSeconds(ticks, (double)_Param.E + Delay(type, index)));
        _Records.Add(record);
    }

    /// <summary>The extra delay of a slot within a cycle (0 where the table has no entry).</summary>
    public float Delay(IceType type, int index)
    {
        var table = type == IceType.Single ? _Param.DelayS : _Param.DelayD;
        return table is not null && index >= 0 && index < table.Length && float.IsFinite(table[index]) ? table[index] : 0f;
    }

    /// <summary>
    /// One step at <paramref name="now"/>: begins a new cycle when one is due (or forced), then sells every record
    /// whose earliest due time has come, each at most once, calling <paramref name="onSale"/> for it. Returns
    /// whether the save changed.
    /// </summary>
    public bool Step(DateTime now, int upgradeCount, Action<CalcData>? onSale)
    {
        var changed = false;
        var elapsed = Calculation.GetEapsedSec(_Shop.Ticks, now);
        if (ShopClock.IsWholeCycle(elapsed, _Param.E) || IsForceUpdate)
        {
            IsForceUpdate = false;
            _Shop.Ticks = now.Ticks;
            for (var i = 0; i < _Records.Count; i++)
            {
                var record = _Records[i];
                record.NextTicks.Add(ShopClock.AddSeconds(now.Ticks, (double)Delay(record.Ice, record.Index) + _Param.E));
            }
            changed = true;
        }
        var nowTicks = now.Ticks;
        for (var i = 0; i < _Records.Count; i++)
        {
            var record = _Records[i];
            if (record.NextTicks.Count == 0 || record.NextTicks[0] > nowTicks)
            {
                continue;
            }
            record.NextTicks.RemoveAt(0);
            record.Coin = Calculation.CalcCoin(_Param, record.Save, upgradeCount);
            onSale?.Invoke(record);
            changed = true;
        }
        return changed;
    }
}
