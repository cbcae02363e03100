using System.Globalization;
using Raylib_cs;
using Spireguard.Desktop.Display;
using Spireguard.Desktop.Rendering;
using Vector2 = System.Numerics.Vector2;

namespace Spireguard.Desktop.Hosting;

/// <summary>
/// Frame times: the interval between frames, and the work inside it (the runtime's update, then
/// drawing up to and including the buffer swap). Shown in a corner with --fps, averaged over the
/// last second; summarised in the log at exit.
/// </summary>
internal sealed class FrameStats
{
    private const int Window = 60;
    private const int WarmUpFrames = 10;
    private readonly double[] _frame = new double[Window];
    private readonly double[] _work = new double[Window];
    private readonly double[] _update = new double[Window];
    private readonly double[] _draw = new double[Window];
    private long _count;
    private double _sumFrame;
    private double _sumWork;
    private double _sumUpdate;
    private double _sumDraw;
    private double _worstWork;
    private string _label = "";
    private int _drawCount;

    public void Record(double frameMs, double workMs, double updateMs, double drawMs, int drawCount)
    {
        _drawCount = drawCount;
        int i = (int)(_count % Window);
        _frame[i] = frameMs;
        _work[i] = workMs;
        _update[i] = updateMs;
        _draw[i] = drawMs;
        _count++;
        // The first frames carry the start-up (texture uploads, font atlases); leave them out of the summary.
        if (_count > WarmUpFrames)
        {
            _sumFrame += frameMs;
            _sumWork += workMs;
            _sumUpdate += updateMs;
            _sumDraw += drawMs;
            _worstWork = Math.Max(_worstWork, workMs);
        }
        if (_count % 15 == 0) _label = Label();
    }

    /// <summary>Draws the figures in the top-left corner of the play area, over everything.</summary>
    public void Draw(DrawContext context, PlayArea area)
    {
        if (_label.Length == 0) _label = Label();
        float size = Math.Max(10f, area.Height / 56f);
        FontFace face = context.Fonts.Latin;
        Vector2 extent = context.Text.Measure(face, _label, size);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        context.FillRect(area.X + 4, area.Y + 4, extent.X + 10, size * 1.35f, Premultiplied.Tint(0f, 0f, 0f, 0.65f));
        context.Text.DrawInBox(face, _label, new Rectangle(area.X + 9, area.Y + 4, extent.X, size * 1.35f), size,
            Premultiplied.Tint(1f, 1f, 1f, 1f), 0f, 0.5f, false);
        Raylib.EndBlendMode();
    }

    public void LogSummary()
    {
        long n = _count - WarmUpFrames;
        if (n <= 0) return;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Frame times over {n} frames: {_sumFrame / n:0.00} ms a frame; work {_sumWork / n:0.00} ms (worst {_worstWork:0.0}): update {_sumUpdate / n:0.00} ms, draw {_sumDraw / n:0.00} ms"));
    }

    private string Label()
    {
        int n = (int)Math.Min(_count, Window);
        if (n == 0) return "-- ms";
        double frame = 0, work = 0, update = 0, draw = 0;
        for (int i = 0; i < n; i++)
        {
            frame += _frame[i];
            work += _work[i];
            update += _update[i];
            draw += _draw[i];
        }
        frame /= n;
        return string.Create(CultureInfo.InvariantCulture,
            $"{frame:0.0} ms {(frame > 0 ? 1000 / frame : 0):0} fps | work {work / n:0.0} ms: update {update / n:0.0}, draw {draw / n:0.0} ({_drawCount} items)");
    }
}
