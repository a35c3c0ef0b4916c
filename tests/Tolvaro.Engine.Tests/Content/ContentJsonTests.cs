/*
 * Pins how ContentJson reads content text: the root must be an object, comments and trailing
 * commas pass, and failures arrive as a ContentException carrying file, object path and problem.
 */
namespace Tolvaro.Engine.Tests.Content;

/// <summary>Content text that is not one JSON object, or a file that is not there, fails naming the file.</summary>
public class ContentJsonTests
{
    [Theory]
    [InlineData("{\"a\": 1,", null, "malformed JSON at line 1")]
    [InlineData("[1, 2]", null, "expected an object")]
    [InlineData("\"text\"", "labels", "expected an object")]
    public void TextThatIsNotOneObjectFails(string json, string? objectPath, string problem)
    {
        // The file name and object path must come back just as they were passed in, with null
        // staying null. Only the start of the problem is compared, so further detail may follow
        // it.
        var e = Assert.Throws<ContentException>(() => ContentJson.ParseObject(json, "texts/x.json", objectPath));
        Assert.Equal("texts/x.json", e.File);
        Assert.Equal(objectPath, e.ObjectPath);
        Assert.StartsWith(problem, e.Problem);
    }

    [Fact]
    public void CommentsAndTrailingCommasAreAllowed()
    {
        // The \n ends the comment; without it the rest of the text would be commented out.
        using var doc = ContentJson.ParseObject("{ // about\n \"a\": [1, 2,], }", "x.json");
        Assert.Equal(2, doc.RootElement.GetProperty("a").GetArrayLength());
    }

    [Fact]
    public void AMissingFileNamesTheFolder()
    {
        var root = Directory.CreateTempSubdirectory("tolvaro-content-").FullName;
        try
        {
            var e = Assert.Throws<ContentException>(() => ContentJson.ReadText(root, "slots/none.json"));
            // File keeps the relative name the caller used, while the root folder appears only in
            // the problem text.
            Assert.Equal("slots/none.json", e.File);
            Assert.Equal("file not found in " + root, e.Problem);
            File.WriteAllText(Path.Combine(root, "here.json"), "{}");
            Assert.Equal("{}", ContentJson.ReadText(root, "here.json"));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
