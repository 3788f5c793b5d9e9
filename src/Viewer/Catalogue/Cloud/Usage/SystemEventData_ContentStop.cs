/*
 * Adds no fields, so a stop's details serialize as an empty object.
 */
namespace VrViewer.Catalogue;

public sealed class SystemEventData_ContentStop : SystemEventDataBase;
