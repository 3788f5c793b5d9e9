/*
 * Kinds of usage event; Json.NET writes their numbers, which queued events keep between runs.
 */
namespace VrViewer.Catalogue;

public enum SystemEventType
{
    ContentPlay = 300,
    ContentStop = 301,
}
