using System.Numerics;
using Dozerton.Engine.Presentation;
using EngineColor = Dozerton.Engine.Core.Color;

namespace Dozerton.Desktop;

/// <summary>
/// A strip across the top of the window that shows a message (a scene that failed to load),
/// word-wrapped to the window's width. Its draw commands are rebuilt only when the message or
/// the width changes.
/// </summary>
internal sealed class ErrorBanner
{
    private const float FontSize = 18f;
    private const float Margin = 12f;

    private static readonly EngineColor s_background = new(0.55f, 0.07f, 0.07f, 0.92f);
    private static readonly EngineColor s_text = EngineColor.White;

    private readonly DrawList _commands = new();
    private readonly List<string> _lines = new();
    private string? _message;
    private int _width;
    private int _height;

    /// <summary>Draws the message (nothing when it is null) over the frame.</summary>
    public void Draw(RaylibRenderer renderer, string? message, in ViewInfo view)
    {
        if (message is null)
        {
            return;
        }
        if (!ReferenceEquals(message, _message) || view.ScreenWidth != _width || view.ScreenHeight != _height)
        {
            Build(renderer, message, view.ScreenWidth, view.ScreenHeight);
        }
        renderer.DrawCommands(_commands.Commands, view);
    }

    private void Build(RaylibRenderer renderer, string message, int width, int height)
    {
        _message = message;
        _width = width;
        _height = height;
        Wrap(renderer, message, MathF.Max(width - 2f * Margin, 50f));
        float blockHeight = _lines.Count * FontSize + 2f * Margin;
        _commands.Clear();
        ref var back = ref _commands.Add();
        back.Kind = DrawKind.Rect;
        back.Space = DrawSpace.Screen;
        back.Size = new Vector2(width, blockHeight);
        back.Pivot = Vector2.Zero;
        back.Transform = Matrix3x2.CreateTranslation(0f, height - blockHeight);
        back.Color = s_background;
        ref var text = ref _commands.Add();
        text.Kind = DrawKind.Text;
        text.Space = DrawSpace.Screen;
        text.Text = string.Join('\n', _lines);
        text.FontSize = FontSize;
        text.Align = TextAlign.UpperLeft;
        text.Size = new Vector2(width - 2f * Margin, blockHeight - 2f * Margin);
        text.Pivot = Vector2.Zero;
        text.Transform = Matrix3x2.CreateTranslation(Margin, height - blockHeight + Margin);
        text.Color = s_text;
    }

    /// <summary>Breaks the message into lines that fit the width, at spaces (a word longer than a line stands alone).</summary>
    private void Wrap(RaylibRenderer renderer, string message, float maxWidth)
    {
        _lines.Clear();
        foreach (var paragraph in message.Split('\n'))
        {
            string line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && renderer.Measure(candidate, FontSize).X > maxWidth)
                {
                    _lines.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }
            _lines.Add(line);
        }
    }
}
