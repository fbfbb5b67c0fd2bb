/*
 * Loads test resources by name, with and without extension, and passes one on to the JSON reader
 * as a caller would.
 */
using MorphArena.Engine.Resources;

namespace MorphArena.Engine.Tests.Resources;

public sealed class TextResourcesTests
{
    [Fact]
    public void LoadsAResourceByItsNameWithoutTheByteOrderMark() =>
        Assert.Equal("Hello, fighter!\nSecond line\n", TextResources.Load("testGreeting"));

    [Fact]
    public void TheExtensionMayBeLeftOut()
    {
        var text = TextResources.Load("testUrls");
        Assert.Equal(text, TextResources.Load("testUrls.json"));
        Assert.Contains("\"TermsOfUseUrl\"", text);
    }

    [Theory]
    [InlineData("testgreeting")]
    [InlineData("greeting")]
    [InlineData("nothingLikeThis")]
    public void MissingOrDifferentlySpelledNamesGiveNull(string name) => Assert.Null(TextResources.Load(name));

    private sealed class Urls
    {
        /// <summary>
        /// The built-in texts differ from those in the resource, so the test fails if the reader
        /// leaves a field untouched.
        /// </summary>
        public string PrivacyPolicyUrl = "built-in privacy";
        public string TermsOfUseUrl = "built-in terms";
    }

    [Fact]
    public void AResourceReadsIntoARecord()
    {
        var urls = Json.FromJson<Urls>(TextResources.Load("testUrls")!);
        Assert.Equal(("https://example.test/privacy", "https://example.test/terms"), (urls.PrivacyPolicyUrl, urls.TermsOfUseUrl));
    }
}
