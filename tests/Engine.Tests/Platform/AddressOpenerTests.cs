/*
 * Checks which addresses `AddressOpener` passes on to the system and what it logs in each case.
 * `Recording` swaps the opener's `Launcher` for a list, so a test sees what would have been
 * launched while nothing really opens. Each test then calls `Open` and compares its result, the
 * list and the single log line.
 */
namespace DinoTrek.Engine.Tests.Platform;

public class AddressOpenerTests
{
    /// <summary>
    /// The caller takes over the host and has to dispose it.
    /// </summary>
    private static (HeadlessHost Host, AddressOpener Opener, List<string> Opened) Recording()
    {
        var host = TestHost.Create();
        var opener = host.Context.System<AddressOpener>();
        var opened = new List<string>();
        opener.Launcher = opened.Add;
        return (host, opener, opened);
    }

    /// <summary>
    /// The first address holds a raw space, which must arrive as it is and not as "%20".
    /// </summary>
    [Theory]
    [InlineData("https://example.org/app?id=7&x=a b")]
    [InlineData("http://example.org/")]
    [InlineData("mailto:someone@example.org")]
    public void Web_and_mail_addresses_are_handed_over_unchanged(string address)
    {
        var (host, opener, opened) = Recording();
        using var _ = host;
        Assert.True(opener.Open(address));
        Assert.Equal([address], opened);
        Assert.Equal($"info: address opened: {address}", Assert.Single(host.LogLines));
    }

    /// <summary>
    /// The rooted path is refused for its scheme, like the `file:` address, while "--help" and
    /// "example.org" fail earlier for not being absolute.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd", "only http, https, mailto addresses open")]
    [InlineData("javascript:alert(1)", "only http, https, mailto addresses open")]
    [InlineData("market://details?id=x", "only http, https, mailto addresses open")]
    [InlineData("/usr/bin/xterm", "only http, https, mailto addresses open")]
    [InlineData("--help", "is not an absolute address")]
    [InlineData("example.org", "is not an absolute address")]
    [InlineData("https://example.org/\n--x", "control character")]
    [InlineData("https:///nohost", "is not an absolute address")]
    public void Other_addresses_are_refused_with_a_warning(string address, string problem)
    {
        var (host, opener, opened) = Recording();
        using var _ = host;
        Assert.False(opener.Open(address));
        Assert.Empty(opened);
        var line = Assert.Single(host.LogLines);
        Assert.StartsWith("warning: Address not opened: ", line);
        Assert.Contains(problem, line);
    }

    [Fact]
    public void A_missing_opener_program_is_a_warning_not_a_crash()
    {
        var (host, opener, _) = Recording();
        using var _ = host;
        // `Process.Start` throws this type when a program cannot be started. Its message must end
        // up behind the address in the warning, and `Open` must return false instead of throwing.
        opener.Launcher = _ => throw new System.ComponentModel.Win32Exception("No such file or directory");
        Assert.False(opener.Open("https://example.org/"));
        Assert.Equal("warning: Address not opened: https://example.org/: No such file or directory", Assert.Single(host.LogLines));
    }
}
