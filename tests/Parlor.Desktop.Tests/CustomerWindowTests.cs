using Parlor.App.Game.Shop;
using Parlor.App.Manager;
using Parlor.App.Presenter;
using Parlor.Content;
using Parlor.Engine.Animation;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Engine.Platform;
using Parlor.Engine.Rendering;

namespace Parlor.Desktop.Tests;

/// <summary>
/// Customers in the shop drawn in the real window: one ordering at the counter and one walking out with its ice
/// cream. It runs a second game loop on the test's window for about a minute of game time, so it runs when asked
/// for: set PARLOR_CUSTOMER_SHOT_DIR to the folder the screenshots go to.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CustomerWindowTests : WindowTestBase
{
    [SkippableFact]
    public void ACustomerOrdersAtTheCounterAndWalksOutWithItsIceCream()
    {
        var shots = Environment.GetEnvironmentVariable("PARLOR_CUSTOMER_SHOT_DIR");
        Skip.If(string.IsNullOrEmpty(shots), "set PARLOR_CUSTOMER_SHOT_DIR to draw customers in the window and keep the screenshots");
        InWindow(TimeSpan.FromMinutes(10), window => ShotRun.WithFolders("customer", shots, folder =>
        {
            ShotRun.FillSave(folder, 6);
            var (ordering, leaving, errors) = Visit(window, folder, shots);
            Assert.Empty(errors);
            Assert.True(ordering, "no customer ordered at the counter");
            Assert.True(leaving, "no customer walked out with an ice cream");
        }));
    }

    private static (bool Ordering, bool Leaving, List<Exception> Errors) Visit(WindowSession window, string folder, string shots)
    {
        var backend = window.Window.Backend;
        var outer = window.Loop;
        using var host = new HeadlessHost(folder);
        try
        {
            ShotRun.BootToTop(host, backend);
            EngineObject.FindObjectOfType<Top>()!.OpenShop();
            host.StepUntil(() => EngineObject.FindObjectOfType<InGame>() is { IsVisible: true }, 300);
            // Whatever popup greets the visit is closed, so the parlour shows plainly.
            host.Step(60);
            foreach (var offline in EngineObject.FindObjectsOfType<ShopOffline>())
            {
                if (offline.IsShow)
                {
                    offline.Claim();
                }
            }
            host.Step(120);
            var customer = EngineObject.FindObjectOfType<Customer>()!;
            // The second customer, once the visit's greeting popups have gone.
            bool Ordering() => customer.Spawned >= 2 && Figures(customer).Any(a => a.GetCurrentAnimatorStateInfo(0).IsName("OrderPose") && a.GetCurrentAnimatorStateInfo(0).NormalizedTime > 0.3f);
            var ordering = host.StepUntil(Ordering, 60 * 30);
            if (ordering)
            {
                backend.WritePng(null, Path.Combine(shots, "customer-ordering.png"));
            }
            bool Leaving() => Figures(customer).Any(a => a.GetCurrentAnimatorStateInfo(0).IsName("Leave")
                && a.Transform.FindDeep(Customer.HandBone)!.GetComponentInChildren<IcecreamCustomer>() is not null
                && a.Transform.Position.Z < -1.5f);
            var delight = host.StepUntil(() => Figures(customer).Any(a => a.GetCurrentAnimatorStateInfo(0).IsName("Delight") && a.GetCurrentAnimatorStateInfo(0).NormalizedTime > 0.5f), 60 * 30);
            if (delight)
            {
                backend.WritePng(null, Path.Combine(shots, "customer-delight.png"));
            }
            var leaving = host.StepUntil(Leaving, 60 * 30);
            if (leaving)
            {
                backend.WritePng(null, Path.Combine(shots, "customer-leaving.png"));
            }
            return (ordering, leaving, [.. host.Loop.Errors]);
        }
        finally
        {
            outer.MakeCurrent();
        }
    }

    private static IEnumerable<Animator> Figures(Customer customer)
    {
        for (var i = 0; i < customer.Transform.ChildCount; i++)
        {
            if (customer.Transform.GetChild(i).GetComponent<Animator>() is { } animator)
            {
                yield return animator;
            }
        }
    }
}
