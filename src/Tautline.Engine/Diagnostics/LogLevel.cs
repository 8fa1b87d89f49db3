/*
 * Ranks log lines; ConsoleLogSink sends Info to output, the others to errors.
 */
namespace Tautline.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
