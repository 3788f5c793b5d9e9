/*
 * Tells flat from spherical display; an unset field reads as Flat.
 */
namespace VrViewer.Catalogue;

public enum VisualMode
{
    NONE = -1,
    Flat = 0,
    Sphere = 1,
}
