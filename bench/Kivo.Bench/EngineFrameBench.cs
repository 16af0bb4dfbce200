using BenchmarkDotNet.Attributes;
using Kivo.Engine;
using Kivo.Engine.Hosting;
using Kivo.Questions.Maths;
using Kivo.Engine.Scene;
using Kivo.Engine.UI;

namespace Kivo.Bench;

/// <summary>One frame (update, timers, tweens, layout and draw list) of a screen with 500 widgets, headless.</summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    HeadlessHost _host = null!;

    sealed class Spinner : Component
    {
        public Text? Label;
        int _n;
        protected override void Update()
        {
            // a widget that changes its text now and then, like a countdown
            if (++_n % 60 == 0 && Label != null) Label.Value = _n % 120 == 0 ? "正确" : "错误";
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(r => r.Add("bench", g =>
        {
            var canvas = g.CreateCanvas(background: g.Style.Background);
            var grid = canvas.AddChild("grid").Fill(20);
            var layout = grid.AddComponent<GridLayout>();
            layout.CellSize = new(88, 36);
            layout.Spacing = 6;
            layout.RowSpacing = 4;
            // 500 widgets: 200 buttons (rounded image with shadow and a label), 150 texts, 150 images
            for (int i = 0; i < 200; i++)
                grid.AddButton("b" + NumText.Of(i), "第" + NumText.Of(i) + "题", () => { }, fontSize: 20);
            for (int i = 0; i < 150; i++)
            {
                var t = grid.AddText("t" + NumText.Of(i), "口算" + NumText.Of(i), 24);
                if (i % 10 == 0) t.AddComponent<Spinner>().Label = t;
            }
            for (int i = 0; i < 150; i++) grid.AddImage("i" + NumText.Of(i), g.Style.Accent, radius: 12);
        }));
        _host.Load("bench");
        _host.Step(120);
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
