/*
 * Checks how service settings are read, in two ways: from the shipped content through a runtime,
 * and from small JSON texts handed straight to the parser. The shipped settings must load without
 * a logged error and name only terms and sprites that exist. The broken texts carry one wrong
 * entry each, which must be logged while reading still returns a usable object.
 */
using System.Text.Json;
using Dozerton.Engine.Core;
using Dozerton.Game.Services;

namespace Dozerton.Game.Tests.Services;

public class ServiceSettingsTests
{
    [Fact]
    public void TheShippedSettingsReadCleanly()
    {
        using var rig = new ServiceRig();
        var s = ServiceSettings.Of(rig.Runtime);

        Assert.Equal(0, rig.Runtime.Log.ErrorCount);
        Assert.StartsWith("https://", s.ProjectPage);
        Assert.Contains('@', s.FeedbackAddress);
        Assert.NotEmpty(s.Tips);
        Assert.All(s.Tips, t => Assert.True(rig.Runtime.Localization.HasTerm(t), t));
        Assert.All(s.Previews, p => Assert.True(rig.Runtime.Localization.HasTerm(p.Term) && rig.Runtime.Content.GetSprite(p.Sprite) is not null, p.Term));
    }

    [Theory]
    [InlineData("""{"projectPage": "file:///etc/passwd"}""", "$.projectPage: 'file:///etc/passwd' is not an http or https link")]
    [InlineData("""{"projectPage": "mailto:a@b.example"}""", "$.projectPage: 'mailto:a@b.example' is not an http or https link")]
    [InlineData("""{"feedbackAddress": "nobody"}""", "$.feedbackAddress: 'nobody' is not a mail address")]
    [InlineData("""{"tips": "tip_1"}""", "$.tips: a list is needed")]
    [InlineData("""{"previews": [{"level": 0, "term": "t", "sprite": "s"}]}""", "$.previews[0]: a preview needs a level")]
    [InlineData("""{"ads": {"bannerUnit": 5}}""", "$.ads.bannerUnit: a non-empty text is needed")]
    public void AWrongEntryIsReportedWithTheFileAndItsPathAndLeftEmpty(string json, string problem)
    {
        var log = new Log { WriteToConsole = false };

        var s = ServiceSettings.FromConfig(JsonDocument.Parse(json).RootElement, "services.json", log);

        // Compares only the start of the message, so the parser may add detail after the path and
        // the problem.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("services.json: " + problem, StringComparison.Ordinal));
        // Holds for each row: the link or address is either the rejected entry or absent from the
        // JSON, and both cases read as an empty text.
        Assert.Equal("", s.ProjectPage);
        Assert.Equal("", s.FeedbackAddress);
    }
}
