/*
 * Checks what the plugin wrappers hand to the native side. A headless host records intents and
 * calls instead of carrying them out, and the tests compare those records with the expected text,
 * so a changed class name, method name or argument order shows up here.
 */
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using PluginCalls = Parlor.Plugins.Plugins;

namespace Parlor.Game.Tests.Plugins;

public class PluginsTests
{
    [Theory]
    [InlineData("", "text/plain", 1)]
    [InlineData("https://example.invalid/a.png", "text/plain", 1)]
    [InlineData("/data/images/share.png", "image/*", 2)]
    public void ShortMessageShareSendsTextOnlyForEmptyOrWebPaths(string path, string type, int extras)
    {
        using var host = new HeadlessHost();
        PluginCalls.ShareTwitter("hello", path);
        var intent = Assert.Single(host.NativeBridge.Intents);
        Assert.Equal("com.twitter.android", intent.Package);
        Assert.Equal("android.intent.action.SEND", intent.Action);
        Assert.Equal(type, intent.Type);
        Assert.Equal(extras, intent.Extras.Count);
        Assert.Equal(new KeyValuePair<string, string>("android.intent.extra.TEXT", "hello"), intent.Extras[0]);
    }

    [Fact]
    public void CallsNameTheirClassMethodAndArgumentOrder()
    {
        using var host = new HeadlessHost();
        PluginCalls.SendLocalNotification(0, 1, "title", "comment", repeatInterval: 7);
        PluginCalls.Taptic(amplitude: 80, time: 30);
        Assert.Equal(1f, PluginCalls.GetDensity());
        Assert.Equal(0, PluginCalls.GetNavBarHeight());
        // The repeat interval passed as 7 reaches the native side as 86400000 milliseconds, not as
        // the number itself.
        Assert.Equal("new com.app.hostandroidplugins.localNotification().sendNotification(0, 1, title, comment, 86400000)", host.NativeBridge.Calls[0]);
        // The native call takes the time first and the amplitude second, the reverse of the named
        // arguments above. Both are plain numbers, so a swap would otherwise go unnoticed.
        Assert.Equal("com.app.hostandroidplugins.utility.Vibration(30, 80)", host.NativeBridge.Calls[1]);
    }

    private sealed class Receiver : Behaviour
    {
        public string? Reply;

        /// <summary>
        /// Found by its name, which the test passes as a string, so renaming it breaks the reply
        /// without a compile error.
        /// </summary>
        private void SetupSdk(string status) => Reply = status;
    }

    [Fact]
    public void AdvertisingIdentifierRequestIsAnsweredNoneAtOnce()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Init");
        var receiver = go.AddComponent<Receiver>();
        PluginCalls.RequestIDFA(go, "SetupSdk");
        // The host has not been stepped, so the reply must arrive during the request itself.
        Assert.Equal("none", receiver.Reply);
    }
}
