using Parlor.Engine.Reactive;
using Parlor.Engine.UI;
using R3;

namespace Parlor.Ext;

/// <summary>The button-click stream every button of the game is read through.</summary>
public static class ButtonExtension
{
    /// <summary>
    /// The button's clicks, dropping any that comes less than <see cref="Def.ClickInterval"/> of real time after the
    /// last accepted one (a double-tap guard that works at any time scale).
    /// </summary>
    public static Observable<Unit> ClickObservable(this Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        return Observable.Defer(() =>
        {
            var interval = TimeSpan.FromSeconds(Def.ClickInterval).Ticks;
            long? last = null;
            return button.OnClick.Where(_ =>
            {
                var now = EngineTimeProvider.Real.GetTimestamp();
                if (last is { } previous && now - previous < interval)
                {
                    return false;
                }
                last = now;
                return true;
            });
        });
    }
}
