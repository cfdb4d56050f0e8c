using System.Numerics;
using Engine;

namespace Game.Orders;

/// <summary>
/// The customer's phone held out for the tablet scan: it drifts along a loop of points, and after the scan its QR
/// code shrinks away and a check mark grows in its place.
/// </summary>
public sealed class PhoneBehaviour : Behaviour
{
    private const float LapSeconds = 9f;
    private const float SwapSeconds = 0.25f;

    public GameObject? qRCode;
    public GameObject? checkImage;
    public Vector3 qrScale = Vector3.One;
    /// <summary>The drift's points (at least four); the fourth is turned at random each scan, which turns those after it.</summary>
    public Transform[] path = [];

    /// <summary>Starts the endless drift through the path's points.</summary>
    public void ShakePhone()
    {
        if (path.Length < 4)
        {
            Log.Warning("The phone's drift needs four points; it holds still.");
            return;
        }
        path[3].LocalEulerAngles = new Vector3(0f, 0f, Rng.Range(0, 360));
        var points = new Vector3[path.Length];
        for (int i = 0; i < path.Length; i++)
            points[i] = path[i].Position;
        Transform.DOPath(points, LapSeconds, PathType.CatmullRom).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Restart);
    }

    /// <summary>The drift stops; the QR code shrinks away and the check mark grows in.</summary>
    public void QRCodeDisappear()
    {
        Tweens.Kill(Transform);
        if (qRCode == null)
        {
            CheckImageAppear();
            return;
        }
        qrScale = qRCode.Transform.LocalScale;
        qRCode.Transform.DOScale(0f, SwapSeconds).SetEase(Ease.InQuad).OnComplete(CheckImageAppear);
    }

    public void CheckImageAppear()
    {
        if (checkImage == null)
            return;
        checkImage.SetActive(true);
        checkImage.Transform.DOScale(qrScale, SwapSeconds).SetEase(Ease.OutQuad);
    }
}
