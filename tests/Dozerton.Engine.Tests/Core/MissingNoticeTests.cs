/*
 * Reports one absence five times, clears the notice twice, then reports twice more. Only the first
 * report at the start and the first after a Clear are logged, so seven calls leave two entries.
 */
using Dozerton.Engine.Core;

namespace Dozerton.Engine.Tests.Core;

public class MissingNoticeTests
{
    [Fact]
    public void ANoticeIsLoggedOncePerAbsence()
    {
        var log = new Log { WriteToConsole = false };
        var notice = new MissingNotice("thing not found!", LogLevel.Warning);

        for (int i = 0; i < 5; i++)
        {
            notice.Report(log);
        }
        notice.Clear();
        notice.Clear();
        notice.Report(log);
        notice.Report(log);

        Assert.Equal(new[] { "thing not found!", "thing not found!" }, log.Entries.Select(e => e.Message));
        Assert.All(log.Entries, e => Assert.Equal(LogLevel.Warning, e.Level));
        Assert.True(notice.Told);
    }
}
