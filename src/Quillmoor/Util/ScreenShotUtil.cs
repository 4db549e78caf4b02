/*
 * Turns a camera's view into a PNG on disk in two stages. SaveScene checks its arguments, creates
 * the folder and has the current host render; SaveImage then scales, encodes and writes, and also
 * accepts a ready picture directly. Neither returns a status: outcomes go to the log, except that
 * SaveImage drops missing arguments silently.
 */
using Engine;

namespace Quillmoor.Util;

/// <summary>Renders a camera into a square image and writes it as a PNG (a development tool).</summary>
public static class ScreenShotUtil
{
    public static void SaveScene(string folder, string fileName, Camera camera, int outputSize)
    {
        if (string.IsNullOrEmpty(folder))
        {
            Log.Error("[ScreenShotUtil.SaveScene] 폴더 경로가 정상적이지 않습니다.");
            return;
        }
        Directory.CreateDirectory(folder);
        // SaveImage joins with its own slash, so "shots/" becomes "shots" and the path
        // "shots/a.png".
        if (folder.EndsWith('/')) folder = folder[..^1];
        if (string.IsNullOrEmpty(fileName))
        {
            Log.Error("[ScreenShotUtil.SaveScene] 파일 이름이 지정되지 않았습니다.");
            return;
        }
        if (!fileName.Contains(".png", StringComparison.Ordinal)) fileName += ".png";
        if (camera == null)
        {
            Log.Error("[ScreenShotUtil.SaveScene] 카메라가 지정되지 않았습니다.");
            return;
        }
        // A missing host and a host that renders nothing both give null here.
        var image = Host.Current?.RenderCamera(camera, outputSize);
        if (image == null)
        {
            Log.Warning("[ScreenShotUtil.SaveScene] nothing is drawn on this host; no picture was taken.");
            return;
        }
        SaveImage(folder, fileName, image, outputSize);
    }

    /// <summary>Scales a rendered picture (below 1024 px) and writes it as a PNG through the atomic write, as every file the game writes.</summary>
    public static void SaveImage(string folder, string fileName, Texture2D image, int outputSize)
    {
        if (image == null || string.IsNullOrEmpty(folder) || string.IsNullOrEmpty(fileName)) return;
        // Resizes the passed picture itself, which is then encoded: 512 gives 512x512, while 1024
        // and up skip this step.
        if (outputSize < 1024) TextureScaleUtil.ChangeScale(image, outputSize, outputSize, true);
        var path = folder + "/" + fileName;
        try
        {
            AtomicFile.WriteAllBytes(path, image.EncodeToPNG());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only I/O and access failures end here; other exceptions reach the caller.
            Log.Error($"[ScreenShotUtil.SaveScene] the picture could not be written to {path}: {e.Message}");
            return;
        }
        Log.Info("<color=#00ff55>화면 저장을 완료했습니다.</color>\n" + path);
    }
}
