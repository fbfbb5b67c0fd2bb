/*
 * Reads small JSON texts into a private record type to check how fields are matched, what happens
 * to missing ones, and how bad input fails.
 */
using MorphArena.Engine.Resources;

namespace MorphArena.Engine.Tests.Resources;

public sealed class JsonTests
{
    private sealed class Reply
    {
        // Set only by the reader.
        public string? datetime = null;
        public string? currentDateTime = null;
        /// <summary>
        /// Starts at a value other than the type's default, so a field absent from the text can be
        /// told from one reset to 0.
        /// </summary>
        public int retries = 7;
        public double offset = 0;
    }

    [Fact]
    public void FillsPublicFieldsByTheirExactNames()
    {
        // "DateTime" differs from the field only in case and must not overwrite it; the unknown
        // names, one holding a nested object, are skipped.
        var reply = Json.FromJson<Reply>("""
            {"abbreviation":"EDT","datetime":"2024-05-01T12:00:00.123456-04:00","offset":-4.5,"DateTime":"wrong case","nested":{"a":[1,2]}}
            """);

        Assert.Equal("2024-05-01T12:00:00.123456-04:00", reply.datetime);
        Assert.Null(reply.currentDateTime);
        Assert.Equal(7, reply.retries);
        Assert.Equal(-4.5, reply.offset);
    }

    [Fact]
    public void BothNamesAreReadWhenPresent()
    {
        var reply = Json.FromJson<Reply>("{\"datetime\":\"a\",\"currentDateTime\":\"b\",\"retries\":0}");
        Assert.Equal(("a", "b", 0), (reply.datetime, reply.currentDateTime, reply.retries));
    }

    [Theory]
    [InlineData("")]
    [InlineData("<html>Service Unavailable</html>")]
    [InlineData("{\"datetime\":")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    [InlineData("{\"retries\":\"seven\"}")]
    public void MalformedTextThrowsAFormatExceptionNamingTheRecord(string text)
    {
        // Only FormatException itself passes, not a derived type, so all six kinds of bad text,
        // even a valid "null", must end in the same exception.
        var error = Assert.Throws<FormatException>(() => Json.FromJson<Reply>(text));
        Assert.Contains(nameof(Reply), error.Message);
    }
}
