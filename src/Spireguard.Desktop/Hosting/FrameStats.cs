using System.Globalization;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Spireguard.Desktop.Display;

namespace Spireguard.Desktop.Hosting;

/// <summary>Frame, update and draw times: shown in a corner with --fps, summarised in the log at exit.</summary>
internal sealed class FrameStats
{
    private const int Window = 60;
    private readonly double[] _frame = new double[Window];
    private readonly double[] _update = new double[Window];
    private readonly double[] _draw = new double[Window];
    private int _count;
    private long _total;
    private double _sumFrame;
    private double _sumUpdate;
    private double _sumDraw;
    private double _worstFrame;
    private string _label = "";

    public void Record(double frameMs, double updateMs, double drawMs)
    {
        int i = _count % Window;
        _frame[i] = frameMs;
        _update[i] = updateMs;
        _draw[i] = drawMs;
        _count++;
        _total++;
        // The first frames carry the start-up (texture uploads, font atlases); leave them out of the summary.
        if (_total > 10)
        {
            _sumFrame += frameMs;
            _sumUpdate += updateMs;
            _sumDraw += drawMs;
            _worstFrame = Math.Max(_worstFrame, frameMs);
        }
        if (_count % 15 == 0) _label = Label();
    }

    public void Draw(PlayArea area)
    {
        if (_label.Length == 0) _label = Label();
        int size = Math.Max(10, area.Height / 48);
        int width = Raylib.MeasureText(_label, size);
        Raylib.DrawRectangle(area.X + 4, area.Y + 4, width + 8, size + 6, new Color(0, 0, 0, 160));
        Raylib.DrawText(_label, area.X + 8, area.Y + 7, size, Color.White);
    }

    public void LogSummary()
    {
        long counted = _total - 10;
        if (counted <= 0) return;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Frame times over {counted} frames: {_sumFrame / counted:0.00} ms a frame (worst {_worstFrame:0.0} ms), update {_sumUpdate / counted:0.00} ms, draw {_sumDraw / counted:0.00} ms"));
    }

    private string Label()
    {
        int n = Math.Min(_count, Window);
        if (n == 0) return "-- ms";
        double frame = 0, update = 0, draw = 0;
        for (int i = 0; i < n; i++)
        {
            frame += _frame[i];
            update += _update[i];
            draw += _draw[i];
        }
        frame /= n;
        return string.Create(CultureInfo.InvariantCulture,
            $"{frame:0.0} ms ({(frame > 0 ? 1000 / frame : 0):0} fps)  update {update / n:0.00}  draw {draw / n:0.00}");
    }
}
