# Turns the test runner's JSON messages into a line for each finished test class and the story of each failure, and
# appends the name of each failed test to the file `failures`. Lines that are not the runner's messages pass through.
#   awk -v suite=NAME -v failures=FILE -f scripts/test-progress.awk

# The text of a string value, after `key` in this line: "\"Name\":\"" or "\"Messages\":[\"".
function text(key, start, rest, out, at, escaped) {
  start = index($0, key)
  if (!start)
    return ""
  rest = substr($0, start + length(key))
  out = ""
  while ((at = match(rest, /["\\]/)) > 0) {
    out = out substr(rest, 1, at - 1)
    if (substr(rest, at, 1) == "\"")
      return out
    escaped = substr(rest, at + 1, 1)
    out = out (escaped == "n" ? "\n" : escaped == "t" ? "\t" : escaped == "r" ? "" : escaped == "u" ? "\\u" : escaped)
    rest = substr(rest, at + 2)
  }
  return out rest
}

function string(name) { return text("\"" name "\":\"") }
function first_of(name) { return text("\"" name "\":[\"") }

function number(name, start) {
  start = index($0, "\"" name "\":")
  return start ? substr($0, start + length(name) + 3) + 0 : 0
}

function indented(lines) {
  gsub(/\n/, "\n      ", lines)
  return "      " lines
}

!/^\{"\$type":/ { print; fflush(); next }

/^\{"\$type":"test-assembly-starting"/ { print suite ": running"; fflush() }

/^\{"\$type":"test-class-starting"/ { classes[string("TestClassUniqueID")] = string("TestClassName") }

/^\{"\$type":"test-starting"/ {
  tests[string("TestUniqueID")] = string("TestDisplayName")
  running[string("TestUniqueID")] = 1
}

/^\{"\$type":"test-finished"/ { delete running[string("TestUniqueID")] }

/^\{"\$type":"test-class-finished"/ {
  failed = number("TestsFailed")
  printf "  %s: %d passed%s\n", classes[string("TestClassUniqueID")],
    number("TestsTotal") - failed - number("TestsSkipped") - number("TestsNotRun"), failed ? ", " failed " FAILED" : ""
  fflush()
}

/^\{"\$type":"test-failed"/ {
  name = tests[string("TestUniqueID")]
  print "  FAILED " name
  print indented(first_of("Messages"))
  print indented(first_of("StackTraces"))
  print name >> failures
  fflush()
}

# Failures outside a test's own body: of a fixture's set-up or clean-up, or of the runner itself.
/^\{"\$type":"[a-z-]*(-failure|error-message)"/ {
  kind = string("$type")
  if (string("TestUniqueID") in tests) name = tests[string("TestUniqueID")]
  else if (string("TestClassUniqueID") in classes) name = classes[string("TestClassUniqueID")]
  else name = suite
  print "  FAILED " name " (" kind ")"
  print indented(first_of("Messages"))
  print indented(first_of("StackTraces"))
  print name " (" kind ")" >> failures
  fflush()
}

/^\{"\$type":"test-assembly-finished"/ {
  printf "%s: %d tests in %d s\n", suite, number("TestsTotal"), number("ExecutionTime")
  fflush()
}

# What a suite that crashed was doing.
END {
  for (id in running) {
    if (!said) print suite " ended while these tests ran:"
    said = 1
    print "  " tests[id]
  }
}
