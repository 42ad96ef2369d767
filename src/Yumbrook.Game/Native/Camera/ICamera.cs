using System.Collections;

namespace Yumbrook.Game;

/// <summary>A screen capture for the phone's photo album.</summary>
public interface ICamera
{
    /// <summary>A routine for the caller to start on the frame loop.</summary>
    IEnumerator CaptureScreen();
}
