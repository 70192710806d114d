using LaneChase.Engine.Platform;

namespace LaneChase.Tests.Platform;

public sealed class LinkRulesTests
{
    [Theory]
    [InlineData("https://store.example/lane-chase")]
    [InlineData("HTTPS://Store.Example/apps?id=lane.chase&hl=en#reviews")]
    [InlineData("https://store.example:8443/dev/some-maker")]
    [InlineData("https://[2001:db8::1]/lane-chase")]
    [InlineData("https://store.example/a@b")]
    public void AnAbsoluteHttpsLinkToAHostMayBeOpened(string link)
    {
        Assert.True(LinkRules.IsSafeWebLink(link, out var why), why);
    }

    [Theory]
    [InlineData(null, "no link")]
    [InlineData("", "no link")]
    [InlineData("http://store.example/lane-chase", "https://")]
    [InlineData("file:///etc/passwd", "https://")]
    [InlineData("/home/player/.bashrc", "https://")]
    [InlineData("--help", "https://")]
    [InlineData("-https://store.example", "https://")]
    [InlineData("javascript:alert(1)", "https://")]
    [InlineData("https:/store.example/path", "https://")]
    [InlineData(" https://store.example", "blank")]
    [InlineData("https://store.example/a b", "blank")]
    [InlineData("https://store.example/\nrm", "blank")]
    [InlineData("https://store.example\\evil", "backslash")]
    [InlineData("https://", "host")]
    [InlineData("https:///path", "host")]
    [InlineData("https://player:secret@store.example/", "user name")]
    [InlineData("https://player@store.example/", "user name")]
    [InlineData("https://store.example@evil.example/", "user name")]
    public void EverythingElseIsRefusedWithAReason(string? link, string reason)
    {
        Assert.False(LinkRules.IsSafeWebLink(link, out var why));
        Assert.Contains(reason, why);
    }

    [Fact]
    public void AnOverlongLinkIsRefused()
    {
        var link = "https://store.example/" + new string('a', LinkRules.MaxLength);
        Assert.False(LinkRules.IsSafeWebLink(link, out var why));
        Assert.Contains("longer", why);
    }
}
