// A process has one world, and the ports are fixed.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
