namespace Fellwood.Engine.Diagnostics;

/// <summary>Severity of an engine log line.</summary>
public enum LogLevel
{
    Message = 0,
    Warning = 1,
    Error = 2,
}
