using Raylib_cs;

namespace Dozerton.Desktop;

// Screenshots: F12 and --screenshot save into the data folder (or the file asked for), and the
// copy raylib's own F12 capture leaves in the working folder is removed.
internal sealed partial class DesktopHost
{
    /// <summary>Saves what is drawn so far this frame as a PNG (call before the frame is shown).</summary>
    private bool SaveScreenshot(string path)
    {
        string full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.Error($"{full}: cannot save the screenshot: {ex.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool saved = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (saved)
        {
            _runtime.Log.Info($"screenshot saved to {full}");
        }
        else
        {
            _runtime.Log.Error($"{full}: cannot save the screenshot");
        }
        return saved;
    }

    // raylib has its own F12 capture built in (it cannot be turned off at run time): it writes
    // screenshotNNN.png into the working folder, counting from 000 each run. Ours goes to the
    // data folder, so the copy raylib has just written is removed.
    private void RemoveRaylibCapture()
    {
        string stray = Path.Combine(Directory.GetCurrentDirectory(), $"screenshot{_raylibCaptures:000}.png");
        _raylibCaptures++;
        try
        {
            if (File.Exists(stray) && DateTime.Now - File.GetLastWriteTime(stray) < TimeSpan.FromSeconds(10))
            {
                File.Delete(stray);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.Warning($"{stray}: raylib's copy of the screenshot could not be removed: {ex.Message}");
        }
    }

    private string NewScreenshotPath()
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string path = Path.Combine(_dataFolder, "screenshots", $"screenshot-{stamp}.png");
        for (int i = 2; File.Exists(path); i++)
        {
            path = Path.Combine(_dataFolder, "screenshots", $"screenshot-{stamp}-{i}.png");
        }
        return path;
    }
}
