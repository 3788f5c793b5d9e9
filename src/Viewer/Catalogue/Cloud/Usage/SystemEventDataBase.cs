/*
 * Gives event details opt-in serialization: derived types write only marked members.
 */
using Newtonsoft.Json;

namespace VrViewer.Catalogue;

[JsonObject(MemberSerialization.OptIn)]
public abstract class SystemEventDataBase;
