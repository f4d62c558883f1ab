/*
 * Turns the argument list into a LaunchOptions record in one pass from left to right. Parse splits
 * off an inline value, picks the option in a switch and leaves values to TakeValue, or to
 * TakeCount for counts; both can move the loop's index past an argument they use up. Each option
 * replaces the record with a changed copy, so a repeated option keeps its last value. The first
 * error ends the parse with null and a reason, while on success the reason is null.
 */
using System.Globalization;

namespace Parlor.Desktop;

/// <summary>Parses the command line; an unknown option or a bad value gives a one-line reason.</summary>
public static class OptionParser
{
    /// <summary>
    /// Main prints this for --help. The text is separate from the switch in Parse, so a new option
    /// needs an entry in both. The closing quotes set the margin: their indentation is cut from the
    /// lines.
    /// </summary>
    public const string Usage =
        """
        usage: Parlor [options]
          --data-dir DIR        saves, events.jsonl and images go here (default: LocalApplicationData/Parlor, or PARLOR_DATA_DIR)
          --lang ja|en|cn|tw    text language (default: the game's own language rule)
          --headless            no window: null renderer and audio, fixed 1/60 s steps run as fast as possible
          --bot                 the disher steers itself and the screens are tapped through
          --stages N            stop after N completed stages (with --bot)
          --frames N            stop after N frames
          --screenshot PATH     when the run stops, write the frame to PATH as PNG, at the window's pixel size (window mode)
          --seed N              seed the random source
          --offline             report the network as unreachable
          --report PATH         write a JSON report of the run
          --clock-offset MIN    move the game's wall clock by MIN minutes (try offline earnings without waiting)
          --result-test         development: each phase ends with a full match one frame after play starts, on a
                                double stage, and nothing is saved, so the result screens show at once
          --uncapped            window: no frame cap, so frame times measure the work
          --debug-menu          keep the debug menu that otherwise removes itself (tap the FPS corner, top left)
          --verbose             the game's own log lines on the console
          --help                show this text

        Keys in the window:
          mouse drag (or ← →)   steer the disher
          F11                   full screen on and off
          Esc                   close the window on top, else go back, else open the pause menu
          M                     show a test message
          F2 (or O)             switch the network off and on
          F9                    send the game to the background and back, as minimising the window does; back in the
                                foreground the shop pays the time away (capped at two hours) in its offline popup
        """;

    /// <summary>Ten years either way.</summary>
    public const double MaxClockOffsetMinutes = 10 * 366 * 24 * 60;

    /// <summary>The options, or null with a reason.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new LaunchOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            // The split is at the first equals sign and needs a name after the dashes:
            // --report=a=b has the sign at index 8 and gives --report and a=b. In --=x it is at
            // index 2, so the text stays whole and ends as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                inline = arg[(equals + 1)..];
                arg = arg[..equals];
            }
            switch (arg)
            {
                case "--help":
                case "-h":
                    // Parsing goes on after --help, so a bad argument later in the list still
                    // gives an error instead of the help text.
                    options = options with { Help = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--bot":
                    options = options with { Bot = true };
                    break;
                case "--offline":
                    options = options with { Offline = true };
                    break;
                case "--result-test":
                    options = options with { ResultTest = true };
                    break;
                case "--uncapped":
                    options = options with { Uncapped = true };
                    break;
                case "--verbose":
                    options = options with { Verbose = true };
                    break;
                case "--debug-menu":
                    options = options with { DebugMenu = true };
                    break;
                case "--data-dir":
                    // The index goes by reference: for "--data-dir saves" TakeValue steps it onto
                    // "saves", and the loop's own step then moves to the next option.
                    if (!TakeValue(args, ref i, arg, inline, out var dir, out error))
                    {
                        return null;
                    }
                    options = options with { DataDirectory = dir };
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, arg, inline, out var shot, out error))
                    {
                        return null;
                    }
                    options = options with { ScreenshotPath = shot };
                    break;
                case "--report":
                    if (!TakeValue(args, ref i, arg, inline, out var report, out error))
                    {
                        return null;
                    }
                    options = options with { ReportPath = report };
                    break;
                case "--lang":
                    if (!TakeValue(args, ref i, arg, inline, out var lang, out error))
                    {
                        return null;
                    }
                    // The comparison is exact, so EN is refused though en is accepted. The message
                    // writes the languages out by hand and has to follow LaunchOptions.Languages.
                    if (Array.IndexOf(LaunchOptions.Languages, lang) < 0)
                    {
                        error = "--lang must be one of ja, en, cn, tw: " + lang;
                        return null;
                    }
                    options = options with { Language = lang };
                    break;
                case "--frames":
                    if (!TakeCount(args, ref i, arg, inline, 1, out var frames, out error))
                    {
                        return null;
                    }
                    options = options with { Frames = frames };
                    break;
                case "--stages":
                    if (!TakeCount(args, ref i, arg, inline, 1, out var stages, out error))
                    {
                        return null;
                    }
                    options = options with { Stages = stages };
                    break;
                case "--clock-offset":
                    if (!TakeValue(args, ref i, arg, inline, out var offsetText, out error))
                    {
                        return null;
                    }
                    // Float style with the invariant culture reads -30, 1.5 and 1e3 the same under
                    // any system language and refuses 1,5. NaN needs the finite test, because it
                    // would pass the range test: comparisons with it are false. The limit is 10 ×
                    // 366 × 24 × 60 = 5,270,400 minutes, itself allowed.
                    if (!double.TryParse(offsetText, NumberStyles.Float, CultureInfo.InvariantCulture, out var offset)
                        || !double.IsFinite(offset) || Math.Abs(offset) > MaxClockOffsetMinutes)
                    {
                        error = "--clock-offset must be a number of minutes within ±" + MaxClockOffsetMinutes.ToString(CultureInfo.InvariantCulture) + ": " + offsetText;
                        return null;
                    }
                    options = options with { ClockOffsetMinutes = offset };
                    break;
                case "--seed":
                    if (!TakeValue(args, ref i, arg, inline, out var seedText, out error))
                    {
                        return null;
                    }
                    // A leading sign is allowed, so --seed -5 works; spaces, decimals and numbers
                    // outside the int range are refused.
                    if (!int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    {
                        error = "--seed must be a whole number: " + seedText;
                        return null;
                    }
                    options = options with { Seed = seed };
                    break;
                default:
                    // The message quotes args[i], because arg may have lost its inline value:
                    // --foo=1 is named in full.
                    error = "unknown option: " + args[i];
                    return null;
            }
        }
        // This check waits for the end of the loop because the two options may come in either
        // order.
        if (options.Headless && options.ScreenshotPath is not null)
        {
            error = "--screenshot needs the window: drop --headless";
            return null;
        }
        return options;
    }

    /// <summary>
    /// Takes the inline text if there is any, else the next argument, and moves i onto that
    /// argument. When it returns false, error holds the reason and the caller gives up.
    /// </summary>
    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string name, string? inline, out string value, out string? error)
    {
        error = null;
        if (inline is not null)
        {
            value = inline;
        }
        else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            // A next argument with two leading dashes counts as an option, so "--report --bot"
            // fails for want of a value instead of naming the report --bot. A single dash is let
            // through, which negative numbers need.
            value = args[++i];
        }
        else
        {
            value = string.Empty;
            error = name + " needs a value";
            return false;
        }
        // Catches "--report=" with nothing after the sign, and an empty next argument; both get
        // this far as a value.
        if (value.Length == 0)
        {
            error = name + " needs a value";
            return false;
        }
        return true;
    }

    private static bool TakeCount(IReadOnlyList<string> args, ref int i, string name, string? inline, int minimum, out int value, out string? error)
    {
        value = 0;
        if (!TakeValue(args, ref i, name, inline, out var text, out error))
        {
            return false;
        }
        // Only digits pass, so +5, -5 and a padded 5 fail, as does 3000000000, which is too large
        // for int. 0 parses but falls below the minimum of 1 that both callers pass.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) || value < minimum)
        {
            error = $"{name} must be a whole number of at least {minimum}: {text}";
            return false;
        }
        return true;
    }
}
