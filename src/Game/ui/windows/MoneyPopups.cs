using System.Globalization;
using System.Numerics;
using Effects;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

namespace UI.Windows;

/// <summary>
/// Floating "+N" labels where coins come from: each burst of coins shows what it is worth over
/// the spot, rising and fading. The labels are made once and reused in turn.
/// </summary>
public sealed class MoneyPopups : Component
{
    internal Label[] _labels = [];
    internal float _showTime = 0.9f;
    internal float _rise = 160f;

    // The HUD's labels follow the coins thrown in the world; a pop-up's are placed by the pop-up.
    internal bool _followsBursts = true;

    // Bursts are worth a few coins; their texts are made once, not at every hit.
    private static readonly string[] SmallWorths = [.. Enumerable.Range(0, 33).Select(n => "+" + n.ToString(CultureInfo.InvariantCulture))];

    private float[] _ages = [];
    private Vector2[] _starts = [];
    private Color[] _colors = [];
    private Action<CoinBurst>? _onBurst;
    private int _next;

    /// <summary>
    /// Where a world point appears on a canvas of the given reference size (units, origin at its centre)
    /// seen through <paramref name="camera"/> on a screen of <paramref name="screen"/> pixels;
    /// false when it lies behind the camera.
    /// </summary>
    public static bool ToCanvas(Camera camera, Vector3 point, Vector2 screen, Vector2 canvas, out Vector2 position)
    {
        position = default;
        var t = camera.Transform;
        var p = Vector3.Transform(point - t.Position, Quaternion.Inverse(t.Rotation));
        if (p.Z <= camera.NearClip || screen.X <= 0f || screen.Y <= 0f)
        {
            return false;
        }

        var tanY = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        var tanX = tanY * (screen.X / screen.Y);
        var pixel = new Vector2(((p.X / (p.Z * tanX)) + 1f) * 0.5f * screen.X, (1f - (p.Y / (p.Z * tanY))) * 0.5f * screen.Y);
        position = Canvas.ScreenToCanvas(pixel, screen, canvas.X, canvas.Y) - (Canvas.ComputeArea(screen.X, screen.Y, canvas.X, canvas.Y) * 0.5f);
        return true;
    }

    /// <summary>Where a pop-up's "+N" starts: a little above the middle of the tile that paid.</summary>
    public static Vector2 Over(Transform tile)
    {
        var at = tile.LocalPosition;
        return new Vector2(at.X, at.Y + 40f);
    }

    public void Show(CoinBurst burst)
    {
        var camera = Camera.Main;
        if (_labels.Length == 0 || camera == null || !ToCanvas(camera, burst.Point, Canvas.ScreenSize, new Vector2(1080f, 1920f), out var at))
        {
            return;
        }

        ShowAt(at, burst.Count);
    }

    /// <summary>Shows "+<paramref name="amount"/>" at <paramref name="position"/>, in this object's own units (its centre at zero).</summary>
    public void ShowAt(Vector2 position, int amount)
    {
        if (_labels.Length == 0)
        {
            return;
        }

        Prepare();
        var i = _next;
        _next = (_next + 1) % _labels.Length;
        var label = _labels[i];
        label.Text = Worth(amount);
        label.Transform.LocalPosition = new Vector3(position, 0f);
        label.SceneObject.SetActive(true);
        _starts[i] = position;
        _ages[i] = 0f;
    }

    /// <summary>The label text for <paramref name="count"/> coins.</summary>
    public static string Worth(int count) =>
        count >= 0 && count < SmallWorths.Length ? SmallWorths[count] : "+" + count.ToString(CultureInfo.InvariantCulture);

    protected override void Start() => Prepare();

    // The labels are authored after the component is added, so the bookkeeping waits for them.
    private void Prepare()
    {
        if (_ages.Length == _labels.Length)
        {
            return;
        }

        _ages = new float[_labels.Length];
        _starts = new Vector2[_labels.Length];
        _colors = new Color[_labels.Length];
        for (var i = 0; i < _labels.Length; i++)
        {
            _colors[i] = _labels[i].Color;
            _ages[i] = float.MaxValue;
            _labels[i].SceneObject.SetActive(false);
        }
    }

    protected override void OnEnable()
    {
        if (!_followsBursts)
        {
            return;
        }

        _onBurst ??= Show;
        CoinsSpawner.OnBurst.AddListener(_onBurst);
    }

    protected override void OnDisable()
    {
        if (_onBurst != null)
        {
            CoinsSpawner.OnBurst.RemoveListener(_onBurst);
        }
    }

    protected override void LateUpdate()
    {
        for (var i = 0; i < _labels.Length; i++)
        {
            if (_ages[i] >= _showTime)
            {
                continue;
            }

            _ages[i] += Time.Delta;
            var t = Math.Clamp(_ages[i] / _showTime, 0f, 1f);
            var label = _labels[i];
            label.Transform.LocalPosition = new Vector3(_starts[i] + new Vector2(0f, _rise * t), 0f);
            label.Color = _colors[i].WithAlpha(_colors[i].A * (1f - (t * t)));
            if (t >= 1f)
            {
                label.SceneObject.SetActive(false);
            }
        }
    }
}
